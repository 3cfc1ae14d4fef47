/*
 * Answers InputPoll's calls from raylib's own input state, keeping none itself; only key reading
 * adds a step, the translation to engine keys.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Raylib's window input: its end of each frame pumps the events too.</summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    public void PumpEvents() => Raylib.PollInputEvents();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Key? NextKeyPressed()
    {
        // Keys without an engine counterpart are skipped, because returning null for one would end
        // InputPoll's loop with later presses still queued.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (RaylibKeys.ToEngine((KeyboardKey)code) is { } key)
            {
                return key;
            }
        }
        return null;
    }

    public void ReadPointer(PointerTouchSource touches) => RaylibPointer.Poll(touches);
}
