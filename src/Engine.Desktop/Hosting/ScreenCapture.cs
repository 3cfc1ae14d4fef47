using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Saves what has been drawn so far in the current frame (before it is presented) as a PNG.</summary>
internal static class ScreenCapture
{
    public static bool TrySave(string path, Log log)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Info($"Screenshot saved to {path}");
        }
        else
        {
            log.Error($"Could not save the screenshot to {path}");
        }
        return saved;
    }

    /// <summary>A new file name next to the game for a screenshot taken by key.</summary>
    public static string NextToGame(DateTime now)
    {
        string stem = Path.Combine(AppContext.BaseDirectory, $"screenshot-{now:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int i = 2; File.Exists(path); i++)
        {
            path = $"{stem}-{i}.png";
        }
        return path;
    }
}
