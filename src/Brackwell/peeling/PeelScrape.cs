using Engine;

namespace Brackwell;

/// <summary>
/// The peeler's soft scrape: it swells in with the first painting step that takes skin off, holds while the steps
/// go on taking it, and fades away soon after they stop (the finger lifted, the peeler off the potato or on skin
/// already peeled).
/// </summary>
public sealed class PeelScrape : Component
{
    private const float AttackSeconds = 0.04f;
    private const float ReleaseSeconds = 0.12f;

    // Painting comes every fourth frame: a gap of more frames than that means the skin stopped coming off.
    private const int HoldFrames = PeelStageNumbers.PaintEveryFrames + 1;

    public AudioSource loop = null!;

    private int framesSinceScrape = int.MaxValue;

    // A pause stops the painting; the scrape still fades out rather than sounding on over the pause menu.
    public override bool RunsWhilePaused => true;

    /// <summary>A painting step took skin off.</summary>
    public void Scraped()
    {
        framesSinceScrape = 0;
        if (!loop.IsPlaying)
        {
            loop.Volume = 0f;
            loop.Play();
        }
    }

    protected override void Update()
    {
        if (!loop.IsPlaying)
        {
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        if (framesSinceScrape < HoldFrames)
        {
            framesSinceScrape++;
            loop.Volume += dt / AttackSeconds;
            return;
        }
        loop.Volume -= dt / ReleaseSeconds;
        if (loop.Volume <= 0f)
        {
            loop.Stop();
        }
    }
}
