using Engine;

namespace TandrelLibrary;

/// <summary>A flip-book: sprites shown one after the other, a fixed time apart, and what happens after the last.</summary>
public sealed class FlipAnimationClip
{
    /// <summary>What the animator does after the clip's last frame.</summary>
    public enum AnimationCompletedType
    {
        /// <summary>Stops and clears the image.</summary>
        Clear = 0,

        /// <summary>The same as <see cref="Clear"/>: stops and clears the image.</summary>
        Stop = 1,

        /// <summary>Starts again from the first frame.</summary>
        Loop = 2,
    }

    private readonly Sprite[] sprites;
    private readonly AnimationCompletedType completedType;
    private readonly float interval;

    public FlipAnimationClip(Sprite[] sprites, AnimationCompletedType completedType, float interval)
    {
        this.sprites = sprites;
        this.completedType = completedType;
        this.interval = interval;
    }

    public Sprite[] Sprites => sprites;

    public AnimationCompletedType CompletedType => completedType;

    /// <summary>Seconds per frame.</summary>
    public float Interval => interval;
}
