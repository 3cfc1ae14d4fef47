/*
 * Checks what the launch command line turns into, with no window opened. Most tests go through
 * Parse, which builds a parser, lets LaunchOptions add its options to it, adds one flag the way a
 * game would, and returns the outcome together with the filled options. The rest call the parser
 * directly for its usage text and its refusal of duplicates, or feed made-up environment values to
 * the renderer and display checks. Nothing is shared between tests except the constant screenshot
 * path.
 */
using Engine.Desktop;

namespace Window.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Must end in .png, because the option refuses other endings, as the shot.jpg row below shows.
    /// </summary>
    private static readonly string Shot = Path.Combine(Path.GetTempPath(), "shot.png");

    /// <summary>
    /// AddTo hands back the options object before anything is parsed; parser.Parse then fills it
    /// in. The returned tuple is evaluated left to right, so Parse has already run the flag's
    /// callback by the time autoplay is read. Putting autoplay first in the tuple would make it
    /// false in every test.
    /// </summary>
    private static (CommandLineResult Result, LaunchOptions Options, bool Autoplay) Parse(params string[] args)
    {
        var parser = new CommandLineParser("Game", "A game.");
        var options = LaunchOptions.AddTo(parser);
        bool autoplay = false;
        // The game adds its own options to the same parser.
        parser.AddFlag("--autoplay", "Play by itself.", () => autoplay = true);
        return (parser.Parse(args), options, autoplay);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Mixes both spellings, a value as the next argument (--size 800x600) and a value after an
        // equals sign (--frames=120), so one run covers the two ways of reading a value.
        var (result, o, autoplay) = Parse("--size", "800x600", "--fullscreen", "--frames=120", "--screenshot", Shot, "--report", "/tmp/r.json", "--autoplay");

        Assert.Equal(CommandLineOutcome.Run, result.Outcome);
        Assert.Equal((800, 600, true, 120), (o.Width, o.Height, o.Fullscreen, o.Frames));
        Assert.Equal(Shot, o.ScreenshotPath);
        Assert.Equal("/tmp/r.json", o.ReportPath);
        Assert.True(autoplay);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Without_options_the_window_is_portrait_and_runs_until_closed()
    {
        var (result, o, _) = Parse();

        Assert.Equal(CommandLineOutcome.Run, result.Outcome);
        // A null frame count means no limit, which is why it is compared as null and not as 0; 0
        // is rejected as a value further down.
        Assert.Equal((540, 960, null), (o.Width, o.Height, o.Frames));
    }

    /// <summary>
    /// The second row places -h after a valid option, so help has to win wherever it stands and not
    /// just as the first argument.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames", "3", "-h")]
    public void Help_wins(params string[] args) => Assert.Equal(CommandLineOutcome.Help, Parse(args).Result.Outcome);

    /// <summary>
    /// The expected message comes first so that params can gather the remaining values as the
    /// command line. Messages are matched by Contains, so the text around them may change freely.
    /// In the row with --frames followed by --fullscreen, the next option must not be swallowed as
    /// the value; -5 is given with an equals sign, which ties it to --frames.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--size: 'big' is not a size like 540x960", "--size", "big")]
    [InlineData("--size: each side must be", "--size", "10x960")]
    [InlineData("--frames: '0' is not a positive whole number", "--frames", "0")]
    [InlineData("--frames: '-5' is not a positive whole number", "--frames=-5")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--fullscreen")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("give a path ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "/tmp/a.png")]
    [InlineData("'smooth' is not an anti-aliasing mode; use auto, msaa or off", "--antialias", "smooth")]
    [InlineData("--figures goes into the report; give --report PATH too", "--figures")]
    public void Mistakes_are_explained(string message, params string[] args)
    {
        var result = Parse(args).Result;

        Assert.Equal(CommandLineOutcome.Error, result.Outcome);
        Assert.Contains(message, result.Error);
    }

    /// <summary>
    /// The first row passes no arguments and pins the default, Auto. The row with OFF shows that
    /// the mode is read without regard to case.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto)]
    [InlineData(AntiAliasing.Msaa4x, "--antialias", "msaa")]
    [InlineData(AntiAliasing.Off, "--antialias=OFF")]
    [InlineData(AntiAliasing.Auto, "--antialias", "auto")]
    public void Anti_aliasing_follows_the_renderer_unless_the_option_says_otherwise(AntiAliasing expected, params string[] args)
    {
        var (result, o, _) = Parse(args);

        Assert.Equal(CommandLineOutcome.Run, result.Outcome);
        Assert.Equal(expected, o.AntiAliasing);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (LLVM 10.0.0)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_known_by_its_renderer_name(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    /// <summary>
    /// The first two rows set no variable, so the GPU flag alone decides: true gives false, false
    /// gives true. In the other rows a GPU is present, so a true result can come only from the
    /// variables: "1" and "llvmpipe" force it, "0" and "radeonsi" do not.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    [InlineData("1", null, true, true)]
    [InlineData("0", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    public void A_software_rasteriser_is_foreseen_when_mesa_is_told_so_or_there_is_no_gpu(string? alwaysSoftware, string? driver, bool gpu, bool software)
    {
        // Replaces the real environment, so the variables of the machine running the tests cannot
        // change the result.
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };

        Assert.Equal(software, GlRenderer.SoftwareForeseen(Environment, gpu));
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        var parser = new CommandLineParser("Game", "A game.");
        LaunchOptions.AddTo(parser);
        parser.AddValue("--stage", "NAME", "Start on a stage.", _ => null);

        foreach (var option in new[] { "--size WxH", "--fullscreen", "--frames N", "--headless", "--screenshot PATH", "--report PATH", "--stage NAME", "--help" })
        {
            Assert.Contains(option, parser.Usage);
        }
    }

    [Fact]
    public void An_option_cannot_be_registered_twice()
    {
        var parser = new CommandLineParser("Game", "A game.");
        LaunchOptions.AddTo(parser);

        Assert.Throws<ArgumentException>(() => parser.AddFlag("--headless", "again", () => { }));
    }

    [Theory]
    [InlineData(null, null, true, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData("", "", true, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(null, "wayland-0", true, "XWayland")]
    [InlineData(":99", null, false, "Cannot open the display ':99'")]
    [InlineData(":0", null, true, null)]
    public void The_display_is_checked_before_the_window_opens(string? x11, string? wayland, bool opens, string? problem)
    {
        // On other systems the test returns early and passes without asserting anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Both inputs are passed as functions, so no real display is touched. An empty variable
        // counts as unset (row 2), and a Wayland display without an X11 one is a problem even
        // though opening would succeed (row 3). Failure to open is reported with the display's
        // name (row 4).
        var found = DisplayCheck.Problem(name => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null, () => opens);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
    }
}
