using Engine;

namespace Brackwell;

/// <summary>The practice tools: the stage bar whose buttons jump straight to a stage. Off in normal play; F2 toggles it.</summary>
public sealed class PracticeMode : Component
{
    /// <summary>The key that toggles the stage bar, and what the help line calls it.</summary>
    public const Key ToggleKey = Key.F2;
    public const string ToggleKeyUse = "stage bar";

    public GameObject stageBar = null!;

    public bool IsOn => stageBar.ActiveSelf;

    public void Toggle() => stageBar.SetActive(!stageBar.ActiveSelf);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }
    }
}
