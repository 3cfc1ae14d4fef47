using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brackwell;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// The skin mask's costs in the peel stage: one painting step's disc with the upload flag, over fresh skin and over
/// skin already peeled (a finger held still), and the full restore at the start of the stage and on reset.
/// </summary>
[MemoryDiagnoser]
public class SkinPaintingBench
{
    private const int Size = 1024;

    // Non-overlapping discs: a 10 x 10 grid of centres 102 pixels apart.
    private const int FreshDiscs = 100;

    private readonly Texture2D mask = new(Size, Size) { WrapMode = TextureWrapMode.Repeat };
    private readonly Vector2[] centres = new Vector2[FreshDiscs];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < FreshDiscs; i++)
        {
            centres[i] = new Vector2((i % 10 * 102 + 51.5f) / Size, (i / 10 * 102 + 51.5f) / Size);
        }
        SkinMask.Restore(mask);
    }

    [IterationSetup(Target = nameof(DiscOverFreshSkin))]
    public void RestoreSkin() => SkinMask.Restore(mask);

    [Benchmark(OperationsPerInvoke = FreshDiscs)]
    [InvocationCount(1)]
    public int DiscOverFreshSkin()
    {
        int cleared = 0;
        foreach (var centre in centres)
        {
            cleared += SkinMask.ClearDisc(mask, centre);
            mask.Apply();
        }
        return cleared;
    }

    [Benchmark]
    public int DiscOverPeeledSkin()
    {
        int cleared = SkinMask.ClearDisc(mask, centres[0]);
        mask.Apply();
        return cleared;
    }

    [Benchmark]
    public void MaskReset() => SkinMask.Restore(mask);
}
