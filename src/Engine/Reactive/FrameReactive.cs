using R3;

namespace Engine;

/// <summary>R3 bound to this world: a frame provider stepped by the frame loop and the world's real clock.</summary>
public sealed class FrameReactive
{
    private readonly World world;

    internal FrameReactive(World world)
    {
        this.world = world;
        FrameProvider = new LoopFrameProvider(world);
    }

    /// <summary>Runs R3 frame work in the frame's scheduled step.</summary>
    public FrameProvider FrameProvider { get; }

    public TimeProvider TimeProvider => world.Time.Clock;

    /// <summary>A one-shot value after <paramref name="due"/> of real time, delivered on the clock's timer.</summary>
    public Observable<Unit> Timer(TimeSpan due) => Observable.Timer(due, world.Time.Clock);

    /// <summary>A one-shot value after <paramref name="due"/> of real time, delivered inside the frame loop.</summary>
    public Observable<Unit> TimerOnFrame(TimeSpan due) =>
        Observable.Timer(due, world.Time.Clock).ObserveOn(world.SynchronizationContext);

    /// <summary>A value every frame, in the scheduled step.</summary>
    public Observable<Unit> EveryUpdate() => Observable.EveryUpdate(FrameProvider);

    /// <summary>One value when the object is destroyed, then completion.</summary>
    public static Observable<Unit> OnDestroyed(GameObject target) => Observable.Create<Unit, GameObject>(target, static (observer, go) =>
    {
        if (go.IsDestroyed)
        {
            observer.OnNext(Unit.Default);
            observer.OnCompleted();
            return Disposable.Empty;
        }
        void Handler()
        {
            observer.OnNext(Unit.Default);
            observer.OnCompleted();
        }
        go.Destroyed += Handler;
        return Disposable.Create(() => go.Destroyed -= Handler);
    });

    private sealed class LoopFrameProvider : FrameProvider
    {
        private readonly World world;
        private readonly List<IFrameRunnerWorkItem> items = new();
        private bool hooked;

        public LoopFrameProvider(World world)
        {
            this.world = world;
        }

        public override long GetFrameCount() => world.Time.FrameCount;

        public override void Register(IFrameRunnerWorkItem callback)
        {
            items.Add(callback);
            if (!hooked)
            {
                hooked = true;
                world.Scheduler.EveryFrame(Run);
            }
        }

        private bool Run()
        {
            long frame = world.Time.FrameCount;
            for (int i = 0; i < items.Count; i++)
            {
                bool keep;
                try
                {
                    keep = items[i].MoveNext(frame);
                }
                catch (Exception e)
                {
                    world.Log.Exception(e);
                    keep = false;
                }
                if (!keep)
                {
                    items.RemoveAt(i);
                    i--;
                }
            }
            if (items.Count == 0)
            {
                hooked = false;
                return false;
            }
            return true;
        }
    }
}
