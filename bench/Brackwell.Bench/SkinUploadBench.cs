using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Texture2D = Engine.Texture2D;

namespace Brackwell.Bench;

/// <summary>
/// Painting steps of the peel stage as the window shows them: the peeler's disc cleared in the 1024 x 1024 skin mask
/// over fresh skin, then the mask's upload to the GPU, against the same steps without the upload. Needs a display
/// (run it under xvfb-run); each run prints the pixel bytes uploaded per step.
/// </summary>
[MemoryDiagnoser]
public class SkinUploadBench
{
    private const int Size = 1024;

    // Non-overlapping discs: a 10 x 10 grid of centres 102 pixels apart.
    private const int Discs = 100;

    private readonly Texture2D mask = new(Size, Size) { WrapMode = TextureWrapMode.Repeat };
    private readonly Vector2[] centres = new Vector2[Discs];
    private GpuTextureCache gpu = null!;
    private long steps;
    private long uploaded;

    [GlobalSetup]
    public void Setup()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Skin upload bench");
        gpu = new GpuTextureCache();
        for (int i = 0; i < Discs; i++)
        {
            centres[i] = new Vector2((i % 10 * 102 + 51.5f) / Size, (i / 10 * 102 + 51.5f) / Size);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (steps > 0)
        {
            Console.WriteLine($"// Uploaded per painting step: {uploaded / steps} bytes");
        }
        gpu.Dispose();
        Raylib.CloseWindow();
    }

    [IterationSetup]
    public void FreshSkin()
    {
        SkinMask.Restore(mask);
        gpu.Get(mask);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Discs)]
    [InvocationCount(1)]
    public int PaintingStep()
    {
        int cleared = 0;
        foreach (var centre in centres)
        {
            cleared += SkinMask.ClearDisc(mask, centre);
            mask.Apply();
        }
        return cleared;
    }

    [Benchmark(OperationsPerInvoke = Discs)]
    [InvocationCount(1)]
    public int PaintingStepAndUpload()
    {
        int cleared = 0;
        foreach (var centre in centres)
        {
            cleared += SkinMask.ClearDisc(mask, centre);
            mask.Apply();
            long before = gpu.UploadedBytes;
            gpu.Get(mask);
            uploaded += gpu.UploadedBytes - before;
            steps++;
        }
        return cleared;
    }
}
