using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brackwell;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Texture2D = Engine.Texture2D;

namespace Brackwell.Bench;

/// <summary>
/// The skin mask's costs in the peel stage: one painting step's disc with the upload flag, over fresh skin and over
/// skin already peeled (a finger held still), and the full restore at the start of the stage and on reset. The step
/// over fresh skin is also measured with the mask's upload to the GPU, as the window shows it; that one needs a
/// display (run it under xvfb-run) and prints the pixel bytes uploaded per step.
/// </summary>
[MemoryDiagnoser]
public class SkinPaintingBench
{
    private const int Size = 1024;

    // Non-overlapping discs: a 10 x 10 grid of centres 102 pixels apart.
    private const int FreshDiscs = 100;

    private readonly Texture2D mask = new(Size, Size) { WrapMode = TextureWrapMode.Repeat };
    private readonly Vector2[] centres = new Vector2[FreshDiscs];
    private GpuTextureCache? gpu;
    private long uploads;
    private long uploadedBytes;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < FreshDiscs; i++)
        {
            centres[i] = new Vector2((i % 10 * 102 + 51.5f) / Size, (i / 10 * 102 + 51.5f) / Size);
        }
        SkinMask.Restore(mask);
    }

    [GlobalSetup(Target = nameof(DiscOverFreshSkinAndUpload))]
    public void SetupWindow()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Skin painting bench");
        gpu = new GpuTextureCache();
        Setup();
    }

    [GlobalCleanup(Target = nameof(DiscOverFreshSkinAndUpload))]
    public void CloseWindow()
    {
        Console.WriteLine($"// Uploaded per painting step: {uploadedBytes / Math.Max(1, uploads)} bytes");
        gpu!.Dispose();
        Raylib.CloseWindow();
    }

    [IterationSetup(Targets = [nameof(DiscOverFreshSkin), nameof(DiscOverFreshSkinAndUpload)])]
    public void RestoreSkin()
    {
        SkinMask.Restore(mask);
        gpu?.Get(mask);
    }

    [Benchmark(OperationsPerInvoke = FreshDiscs)]
    [InvocationCount(1)]
    public int DiscOverFreshSkin() => PaintFreshDiscs(upload: false);

    [Benchmark(OperationsPerInvoke = FreshDiscs)]
    [InvocationCount(1)]
    public int DiscOverFreshSkinAndUpload() => PaintFreshDiscs(upload: true);

    [Benchmark]
    public int DiscOverPeeledSkin() => Paint(centres[0]);

    [Benchmark]
    public void MaskReset() => SkinMask.Restore(mask);

    private int PaintFreshDiscs(bool upload)
    {
        int cleared = 0;
        foreach (var centre in centres)
        {
            cleared += Paint(centre);
            if (upload)
            {
                long before = gpu!.UploadedBytes;
                gpu.Get(mask);
                uploadedBytes += gpu.UploadedBytes - before;
                uploads++;
            }
        }
        return cleared;
    }

    private int Paint(Vector2 centre)
    {
        int cleared = SkinMask.ClearDisc(mask, centre);
        mask.Apply();
        return cleared;
    }
}
