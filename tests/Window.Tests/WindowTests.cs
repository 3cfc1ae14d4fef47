using Engine.Desktop;

namespace Window.Tests;

public sealed class WindowTests
{
    [Fact]
    public void Smoke()
    {
        var scene = new TestScene();
        var shot = Path.Combine(Path.GetTempPath(), "window-test.png");
        var options = new LaunchOptions { Frames = 10, ScreenshotPath = shot };
        int code = DesktopHost.Run(options, scene.Build, Console.Out, Console.Out);
        Assert.Equal(0, code);
    }
}
