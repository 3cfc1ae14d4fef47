/*
 * Numbers the outcomes of a run, zero meaning success; HeadlessRunner.Run returns some of them.
 */
namespace Engine.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int StartFailed = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    public const int ReportFailed = 4;
    public const int ScreenshotFailed = 5;
    public const int RecordingFailed = 6;
}
