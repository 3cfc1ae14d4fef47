using Engine;

namespace TandrelLibrary;

/// <summary>
/// Shows a flip-book clip's sprites on an overlay image, one frame every interval, at most one frame per engine
/// frame: after a long engine frame it catches up one frame at a time.
/// </summary>
public sealed class FlipAnimator : Component
{
    public Image image = null!;

    private FlipAnimationClip? flipAnimationClip;
    private bool isPlay;
    private int counter;
    private bool isDestroyed;
    private float time;

    /// <summary>
    /// Plays a clip from frame <paramref name="startCount"/> on (its first sprite shows at once, whatever the start);
    /// does nothing once destroyed, for an empty clip, or for the clip already set, playing or paused.
    /// </summary>
    public void PlayAnimation(FlipAnimationClip? clip, int startCount)
    {
        if (isDestroyed || clip is null || clip.Sprites.Length == 0 || ReferenceEquals(clip, flipAnimationClip))
        {
            return;
        }
        flipAnimationClip = clip;
        isPlay = true;
        counter = startCount;
        image.Sprite = clip.Sprites[0];
    }

    public void StopAnimation()
    {
        image.Sprite = null;
        flipAnimationClip = null;
        isPlay = false;
        counter = 0;
    }

    /// <summary>Holds the frame; the clip stays set, so it cannot be played again until the animator is stopped.</summary>
    public void PauseAnimation() => isPlay = false;

    protected override void Update()
    {
        if (!isPlay || flipAnimationClip is not { } clip)
        {
            return;
        }
        time += World.Time.DeltaTime;
        if (time < clip.Interval)
        {
            return;
        }
        var sprites = clip.Sprites;
        // A start below 0 counts on from the clip's end rather than reading before its first frame.
        image.Sprite = sprites[((counter % sprites.Length) + sprites.Length) % sprites.Length];
        counter++;
        if (counter >= sprites.Length && clip.CompletedType is FlipAnimationClip.AnimationCompletedType.Clear or FlipAnimationClip.AnimationCompletedType.Stop)
        {
            StopAnimation();
            return;
        }
        time -= clip.Interval;
    }

    protected override void OnDestroy() => isDestroyed = true;
}
