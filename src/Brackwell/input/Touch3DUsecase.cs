using Engine;
using R3;

namespace TandrelLibrary;

/// <summary>
/// Short haptic taps through the phone's vibrator service. The first pulse of a pattern is issued at once; later
/// ones fire from one-shot real-time timers, independently of each other and of later taps.
/// </summary>
public sealed class Touch3DUsecase
{
    private static readonly Pulse[] KakaPattern = [new(0, 31), new(46, 31)];
    private static readonly Pulse[] KachiPattern = [new(0, 13)];
    private static readonly Pulse[] PokoPattern = [new(0, 31)];
    private static readonly Pulse[] KachiKachiPattern = [new(0, 13), new(19, 13), new(32, 13)];

    [Inject] private IPlatformClass playerClass = null!;
    [Inject] private World world = null!;

    private IPlatformObject? currentActivity;
    private IPlatformObject? vibrator;
    private bool lookedUp;

    public void PlayTouch3DEffect(Touch3DEffectType touch3DEffectType)
    {
        var pattern = touch3DEffectType switch
        {
            Touch3DEffectType.Kaka => KakaPattern,
            Touch3DEffectType.Kachi => KachiPattern,
            Touch3DEffectType.Poko => PokoPattern,
            Touch3DEffectType.KachiKachi => KachiKachiPattern,
            _ => [],
        };
        if (pattern.Length == 0)
        {
            return;
        }
        LookUpVibrator();
        Vibrate(pattern[0].Milliseconds);
        for (int i = 1; i < pattern.Length; i++)
        {
            world.Reactive.Timer(TimeSpan.FromMilliseconds(pattern[i].AtMilliseconds))
                .Subscribe(pattern[i].Milliseconds, (_, milliseconds) => Vibrate(milliseconds));
        }
    }

    // The service is looked up once, before the first tap, and kept for the whole run.
    private void LookUpVibrator()
    {
        if (lookedUp)
        {
            return;
        }
        lookedUp = true;
        currentActivity = playerClass.GetStatic("currentActivity");
        vibrator = currentActivity?.CallObject("getSystemService", "vibrator");
    }

    private void Vibrate(long milliseconds) => vibrator?.Call("vibrate", milliseconds);

    private readonly record struct Pulse(int AtMilliseconds, long Milliseconds);
}
