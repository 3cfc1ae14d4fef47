/*
 * Runs the program's record and replay options end to end and checks exit codes, printed text and
 * report files. Recordings are made or written into a temporary folder, then replayed through
 * Program.Run. Some cases expect a faithful or a diverging replay; the others hand in unusable
 * files and expect a refusal with a stated reason.
 */
using System.Text.Json;
using Brackwell;
using Engine.Desktop;

namespace Brackwell.Tests.Frame;

public sealed class RecordAndReplayTests : IDisposable
{
    // One frame at the start of a round, as --record writes it.
    private const string OneFrame = """
        {"format":"input-recording","version":1,"randomSeed":1,"clockStart":"2026-01-01T00:00:00.0000000+00:00",
        "settings":{"game":"Brackwell","noAds":"true","stage":"Order"},"checkpoints":[],
        "frames":[{"frame":1,"seconds":0.016666666666666666,"screen":[540,960],"fingers":[],"pointer":null}]}
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, which Dispose
    /// removes with everything in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("brackwell-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_round_replays_headless_to_the_same_stage_timeline_and_rating_and_the_same_world_bit_for_bit()
    {
        string recording = Path.Combine(folder, "round.json");
        var (recorded, _) = Run("--headless", "--autoplay", "--rounds", "1", "--record", recording, "--report", Path.Combine(folder, "recorded.json"));
        var (replayed, output) = Run("--headless", "--replay", recording, "--report", Path.Combine(folder, "replayed.json"));

        Assert.Equal((ExitCodes.Ok, ExitCodes.Ok), (recorded, replayed));
        // The sections are compared as raw JSON text, so order and number formatting must agree
        // too, not just the values.
        Assert.Equal(Section("recorded.json", "stages"), Section("replayed.json", "stages"));
        Assert.Equal(Section("recorded.json", "rounds"), Section("replayed.json", "rounds"));
        Assert.Contains("the world is the recording's, bit for bit", output);
    }

    [Fact]
    public void A_replay_that_comes_apart_from_its_recording_says_from_which_frame_on()
    {
        string recording = Path.Combine(folder, "start.json");
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--frames", "150", "--record", recording).Code);
        var original = JsonDocument.Parse(File.ReadAllText(recording)).RootElement.GetProperty("checkpoints");
        // A checkpoint is an array of frame number and world digest. They fall at frames 60 and
        // 120 and at the last frame, 150, although that is no multiple of 60.
        Assert.Equal([60L, 120L, 150L], original.EnumerateArray().Select(c => c[0].GetInt64()));
        // Index 1 is the checkpoint of frame 120. Overwriting its digest leaves the one at frame
        // 60 intact, which is why the replay reports one match before the difference. Replace
        // changes each occurrence, so this relies on the digest not appearing at frame 60 as well.
        string digest = original[1][1].GetString()!;
        File.WriteAllText(recording, File.ReadAllText(recording).Replace(digest, new string('0', 16)));

        var (code, output) = Run("--headless", "--replay", recording);

        // A replay that diverges is reported in the output but still ends with the Ok code.
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("the world differs from the recording's from frame 120 on (checkpoints matched before it: 1)", output);
    }

    /// <summary>
    /// Each row holds a label, the file's content and a fragment of the expected error. Most rows
    /// break OneFrame in one place with Replace, which changes nothing if its search text is
    /// absent, so an edit to OneFrame must keep these fragments. For "no frames", the first "[{"
    /// opens the frames array; cutting there and adding "[]}" leaves valid JSON with an empty list.
    /// </summary>
    public static TheoryData<string, string, string> DamagedAndForeignFiles => new()
    {
        { "no JSON at all", "a shopping list: eggs, flour", "it is not JSON" },
        { "an empty file", "", "it is not JSON" },
        { "a recording cut short", OneFrame[..(OneFrame.Length / 2)], "it is not JSON" },
        { "some other JSON", """{"name":"fries","stars":3}""", "it is not a recording" },
        { "a newer version", OneFrame.Replace("\"version\":1", "\"version\":2"), "version 2; this game reads version 1" },
        { "another game's recording", OneFrame.Replace("Brackwell", "Skillet"), "it was not recorded by Brackwell" },
        { "a setting no launch has", OneFrame.Replace("\"Order\"", "\"Wash\""), "its setting stage is 'Wash'" },
        { "no frames", OneFrame[..OneFrame.IndexOf("[{", StringComparison.Ordinal)] + "[]}", "it holds no frames" },
        { "a frame missing", OneFrame.Replace("\"frame\":1", "\"frame\":2"), "its frame 1 is numbered 2" },
        { "a frame of negative length", OneFrame.Replace("0.016666666666666666", "-1"), "its frame 1 lasts -1 s" },
        { "a finger of the wrong kind", OneFrame.Replace("\"fingers\":[]", "\"fingers\":[[0,1,2,\"Pen\",false]]"), "names no TouchKind" },
        { "a finger with a word for a place", OneFrame.Replace("\"fingers\":[]", "\"fingers\":[[0,\"left\",2,\"Mouse\",false]]"), "it is damaged" },
        { "a missing field", OneFrame.Replace("\"randomSeed\":1,", ""), "it has no \"randomSeed\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedAndForeignFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_a_clear_error_and_the_usage_exit_code(string what, string content, string reason)
    {
        string path = Path.Combine(folder, "recording.json");
        File.WriteAllText(path, content);

        AssertRefused(path, reason, what);
    }

    [Fact]
    public void A_file_of_bytes_a_device_that_never_ends_a_folder_and_a_missing_file_are_refused_too()
    {
        string bytes = Path.Combine(folder, "noise.bin");
        // A fixed formula gives the same 4096 bytes on each run, starting 0, 37, 74 and wrapping
        // at 251.
        File.WriteAllBytes(bytes, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray());

        AssertRefused(bytes, "it is not JSON", "bytes");
        // The device exists only on Unix-like systems, so the check is skipped elsewhere. Its data
        // has no end, so the reader must give up by itself or the test would hang.
        if (File.Exists("/dev/zero"))
        {
            AssertRefused("/dev/zero", "it is not JSON", "a device that never ends");
        }
        AssertRefused(folder, "it cannot be read", "a folder");
        AssertRefused(Path.Combine(folder, "missing.json"), "it cannot be read", "a missing file");
    }

    [Fact]
    public void The_recording_is_the_file_named_exactly_as_given()
    {
        // Nothing in the name is expanded, globbed or run.
        string name = Path.Combine(folder, "~ $HOME *;echo x` (1).json");
        File.WriteAllText(name, OneFrame);

        var (code, output) = Run("--headless", "--replay", name);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("Replayed all 1 recorded frames", output);
        // The folder must hold just this one file, so acting on the name has created nothing
        // beside it.
        Assert.Equal([name], Directory.GetFiles(folder));
    }

    /// <summary>
    /// Normal output is discarded and only the error writer is searched, so the reason has to be
    /// written there. The label tells which case failed when the exit code is wrong.
    /// </summary>
    private void AssertRefused(string path, string reason, string what)
    {
        var error = new StringWriter();
        int code = Program.Run(["--headless", "--replay", path], TextWriter.Null, error);

        Assert.True(code == ExitCodes.Usage, $"{what}: exit code {code}");
        Assert.Contains(reason, error.ToString());
    }

    /// <summary>
    /// Error text is dropped here; callers judge by the exit code and normal output.
    /// </summary>
    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = Program.Run(args, output, TextWriter.Null);
        return (code, output.ToString());
    }

    private string Section(string report, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, report))).RootElement.GetProperty(name).GetRawText();
}
