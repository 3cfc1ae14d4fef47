using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The hot oil bubbling while the sticks fry: moves the blobs of a metaball surface that lies on the oil, so that
/// bubbles come up among the sticks, swell as they rise through the surface, run together where they meet and pop.
/// The surface is stopped and hidden while the oil is idle; its grid is built when the kitchen loads.
/// </summary>
public sealed class OilBubbles : Component
{
    /// <summary>How long a bubble takes from coming up to popping, and how long the oil waits before the next one there.</summary>
    private const float ShortestLife = 0.5f;
    private const float LongestLife = 1.3f;
    private const float LongestPause = 0.4f;

    /// <summary>
    /// The radius a bubble swells to (world units; no smaller than a cell of the surface's grid, or it would slip
    /// between its points), and how far it rises through the surface meanwhile.
    /// </summary>
    private const float SmallestRadius = 4.5f;
    private const float LargestRadius = 7.5f;
    private const float Rise = 6f;

    /// <summary>A bubble pops in the last share of its life, shrinking to nothing.</summary>
    private const float PopShare = 0.15f;

    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    public Mataball surface = null!;
    public MeshRenderer surfaceRenderer = null!;

    /// <summary>Bubbles come up within this distance of the pan's middle (world units), clear of its wall.</summary>
    public float reach;

    private Bubble[] bubbles = [];

    private struct Bubble
    {
        public Vector3 Centre;
        public float Radius;
        public float Life;
        public float Age;
    }

    protected override void Start()
    {
        bubbles = new Bubble[surface.x1.Length];
        for (int i = 0; i < bubbles.Length; i++)
        {
            // A staggered start, so the first bubbles do not all come up at once.
            bubbles[i].Age = -World.Random.NextSingle() * LongestPause;
            bubbles[i].Life = ShortestLife;
        }
    }

    protected override void Update()
    {
        bool boiling = sceneStateModel.StateType == SceneStateType.Fry && fryingPotatoView.IsDropIn;
        if (surface.Enabled != boiling)
        {
            surface.Enabled = boiling;
            surfaceRenderer.Enabled = boiling;
        }
        if (!boiling)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        float scale = Transform.LossyScale.X;
        var blobs = surface.x1;
        for (int i = 0; i < bubbles.Length; i++)
        {
            ref var bubble = ref bubbles[i];
            bubble.Age += dt;
            if (bubble.Age >= bubble.Life)
            {
                Renew(ref bubble);
            }
            float radius = bubble.Age <= 0f ? 0f : RadiusAt(bubble);
            var centre = bubble.Centre + new Vector3(0f, Rise * MathX.Clamp01(bubble.Age / bubble.Life), 0f);
            // The surface shows a blob of strength w as a sphere of radius w / iso level in its local units.
            blobs[i] = new Vector4(centre / scale, radius / scale * surface.isoLevel);
        }
    }

    // Swells as it rises, then pops.
    private static float RadiusAt(in Bubble bubble)
    {
        float t = bubble.Age / bubble.Life;
        float swell = bubble.Radius * MathF.Sqrt(MathX.Clamp01(t / (1f - PopShare)));
        return t < 1f - PopShare ? swell : bubble.Radius * MathX.Clamp01((1f - t) / PopShare);
    }

    // A new bubble somewhere in the pan, just under the surface, after a short pause.
    private void Renew(ref Bubble bubble)
    {
        var random = World.Random;
        float angle = random.NextSingle() * MathF.Tau;
        float distance = reach * MathF.Sqrt(random.NextSingle());
        bubble.Radius = MathX.Lerp(SmallestRadius, LargestRadius, random.NextSingle());
        bubble.Centre = new Vector3(MathF.Cos(angle) * distance, -0.6f * bubble.Radius, MathF.Sin(angle) * distance);
        bubble.Life = MathX.Lerp(ShortestLife, LongestLife, random.NextSingle());
        bubble.Age = -random.NextSingle() * LongestPause;
    }
}
