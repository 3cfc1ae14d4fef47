namespace Engine;

/// <summary>
/// Plays one clip over its object and the objects below it. <see cref="Play"/> starts the default clip from its
/// beginning and applies time 0 at once; each late step then advances it by the frame time and applies it, so the
/// clip wins over tweens of the same property. A clip that does not loop stops on its last value. The clip advances
/// only while the player is active and enabled. <see cref="Stop"/> leaves every value where it is.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private float time;

    /// <summary>The default clip.</summary>
    [field: SerializeField] public AnimationClip? Clip { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => time;

    /// <summary>Starts the default clip from its beginning; false when there is no clip.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }
        time = 0f;
        IsPlaying = true;
        Clip.Sample(GameObject, 0f);
        return true;
    }

    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }
        if (Clip is not { } clip)
        {
            IsPlaying = false;
            return;
        }
        time += World.Time.DeltaTime;
        if (time >= clip.Length)
        {
            if (clip.Loop)
            {
                time %= clip.Length;
            }
            else
            {
                time = clip.Length;
                IsPlaying = false;
            }
        }
        clip.Sample(GameObject, time);
    }
}
