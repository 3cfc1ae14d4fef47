using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The desktop's player class: its "currentActivity" is the desktop activity.</summary>
public sealed class DesktopPlayerClass : IPlatformClass
{
    private readonly DesktopActivity activity;

    public DesktopPlayerClass(DesktopActivity activity)
    {
        this.activity = activity;
    }

    public IPlatformObject? GetStatic(string fieldName) => fieldName == "currentActivity" ? activity : null;
}

/// <summary>The desktop's activity: its only system service is the recording vibrator.</summary>
public sealed class DesktopActivity : IPlatformObject
{
    private readonly RecordingVibrator vibrator;

    public DesktopActivity(RecordingVibrator vibrator)
    {
        this.vibrator = vibrator;
    }

    public IPlatformObject? CallObject(string methodName, params object[] args) =>
        methodName == "getSystemService" && args is ["vibrator"] ? vibrator : null;

    public void Call(string methodName, params object[] args)
    {
    }
}

public readonly record struct VibratorPulse(DateTimeOffset At, long Milliseconds);

/// <summary>
/// A desktop has no vibration motor: pulses are recorded and written to the debug log. Delayed pulses arrive
/// from timer threads.
/// </summary>
public sealed class RecordingVibrator : IPlatformObject
{
    private readonly Log log;
    private readonly TimeProvider clock;
    private readonly RecentRecords<VibratorPulse> pulses = new();

    public RecordingVibrator(Log log, TimeProvider clock)
    {
        this.log = log;
        this.clock = clock;
    }

    public IReadOnlyList<VibratorPulse> Pulses => pulses.Items;

    public IPlatformObject? CallObject(string methodName, params object[] args) => null;

    public void Call(string methodName, params object[] args)
    {
        if (methodName == "vibrate" && args is [long milliseconds])
        {
            pulses.Add(new VibratorPulse(clock.GetUtcNow(), milliseconds));
            log.Debug("Vibrate " + milliseconds);
        }
    }
}
