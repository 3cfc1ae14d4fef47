using Engine;

namespace Window.Tests;

/// <summary>Runs an action in one frame of a window test (a resize, say), as the game's code would.</summary>
internal sealed class FrameHook : Component
{
    public int AtFrame { get; set; }

    public Action? Action { get; set; }

    protected override void Update()
    {
        if (World.Time.FrameCount == AtFrame)
        {
            Action?.Invoke();
        }
    }
}
