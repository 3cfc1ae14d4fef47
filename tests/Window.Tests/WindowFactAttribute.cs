using Engine.Desktop;

namespace Window.Tests;

/// <summary>A test that opens a real window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Skip = $"Window test skipped: {problem}";
        }
    }
}
