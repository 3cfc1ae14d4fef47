using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The game's sound outside the stages: the music from the start, a click for every button of the overlay, and the
/// mute switch (the mute key, the pause menu's sound button), which silences everything (the master group) and brings it back.
/// </summary>
public sealed class SoundPresenter : Component
{
    /// <summary>The key that mutes and unmutes, and what the help line calls it.</summary>
    public const Key MuteKey = Key.M;
    public const string MuteKeyUse = "mute";

    [Inject] internal SoundPlayerView soundPlayerView = null!;

    private Action<Button>? onButtonClicked;

    public bool IsMuted { get; private set; }

    /// <summary>The sound was switched off or on.</summary>
    public event Action? OnMuteChanged;

    // The mute key works in the pause menu too.
    public override bool RunsWhilePaused => true;

    public void Initialize()
    {
        onButtonClicked = _ => soundPlayerView.PlaySE(SoundNames.Click);
        World.Overlay.ButtonClicked += onButtonClicked;
        soundPlayerView.PlayBGM(SoundNames.Music);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(MuteKey))
        {
            ToggleMute();
        }
    }

    /// <summary>Silences everything, or brings the sound back.</summary>
    public void ToggleMute()
    {
        IsMuted = !IsMuted;
        soundPlayerView.SetMasterVolume(IsMuted ? 0f : 1f);
        World.Log.Info(IsMuted ? "Sound off" : "Sound on");
        OnMuteChanged?.Invoke();
    }

    // The overlay is the world's and outlives this scene.
    protected override void OnDestroy() => World.Overlay.ButtonClicked -= onButtonClicked;
}
