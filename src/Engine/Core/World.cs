using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One running game: its scenes and objects, clock, input, log, scheduler, tweens and physics, and the frame loop
/// that steps them in a fixed order (see <see cref="RunFrame"/>).
/// </summary>
public sealed class World
{
    private readonly List<Component> updatables = new();
    private readonly List<Component> frameBuffer = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<GameObject> destroyBuffer = new();
    private readonly List<Component> pauseListeners = new();
    private readonly List<Component> pauseBuffer = new();
    private long nextObjectId;
    private long liveObjects;
    private bool updatablesDirty;
    // The input step's parts, made once so that guarding them allocates nothing per frame.
    private readonly Action readTouches;
    private readonly Action processOverlayInput;

    public World(TimeProvider clock, int screenWidth = 540, int screenHeight = 960, int randomSeed = DefaultRandomSeed)
    {
        RandomSeed = randomSeed;
        Random = new Random(randomSeed);
        Time = new Time(clock);
        Log = new Log(() => Time.FrameCount);
        Screen = new Screen(screenWidth, screenHeight);
        Input = new Input();
        SynchronizationContext = new FrameLoopSynchronizationContext(this);
        Scheduler = new Scheduler(this);
        Async = new FrameAsync(this);
        Container = new Container(null);
        Container.BindInstance(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry();
        Reactive = new FrameReactive(this);
        Resources = new Resources(Engine.Resources.DefaultFolder);
        Overlay = new Overlay(this);
        Audio = new AudioSystem(Resources);
        Application = new ApplicationEvents(this);
        readTouches = Input.Update;
        processOverlayInput = Overlay.ProcessInput;
    }

    public const int DefaultRandomSeed = 1;

    public Time Time { get; }

    /// <summary>The one source of chance in the world (shakes, tumbling toppings): seeded, so that a run can be replayed.</summary>
    public Random Random { get; }

    public int RandomSeed { get; }

    public Log Log { get; }

    public Screen Screen { get; }

    public Input Input { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public FrameAsync Async { get; }

    public FrameReactive Reactive { get; }

    /// <summary>Packaged assets by name.</summary>
    public Resources Resources { get; }

    public TweenManager Tweens { get; }

    /// <summary>The screen overlay: canvases, drawing order, touches on buttons.</summary>
    public Overlay Overlay { get; }

    /// <summary>The sound output device.</summary>
    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The active cameras, renderers and lights, and the ambient colour, for the renderer.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>The root injection container; every scene's container is its child.</summary>
    public Container Container { get; }

    /// <summary>Awaits that start inside the frame loop resume inside it, on its thread.</summary>
    public FrameLoopSynchronizationContext SynchronizationContext { get; }

    /// <summary>Objects created and not yet destroyed.</summary>
    public long LiveObjectCount => Interlocked.Read(ref liveObjects);

    /// <summary>What the host tells the game about the application: a pause asked for, the application in the background.</summary>
    public ApplicationEvents Application { get; }

    /// <summary>
    /// The game stands still while a pause menu is open: game time (scaled frame time) is 0 whatever the time scale,
    /// so scaled tweens and physics stop; per-frame steps run only for components that take part in the pause
    /// (<see cref="Component.RunsWhilePaused"/>); scheduled work (awaits, next-frame calls, timers, polls) waits.
    /// Input, the overlay's buttons, unscaled tweens, starts and destroys go on, so the menu itself works. The real
    /// clock is the host's and goes on too.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The game has asked to end the run; the host finishes the frame (and its screenshot and report) and stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the run after this frame, as the game's own choice (a number of rounds played, say).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application is in the background: its window lost the focus or is minimised.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// Told of every change of <see cref="ApplicationPaused"/>, after the components' <c>OnApplicationPause</c>: for
    /// the services outside the scenes.
    /// </summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>
    /// The host tells that the application went to the background or came back. A change is told at once, outside the
    /// frame loop (no frame runs while paused), to every active component that listens, then to
    /// <see cref="ApplicationPauseChanged"/>; telling the state it is already in tells nobody.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        // The telling is a method of its own: its lambdas capture the state, and a captured parameter is allocated at
        // the top of the method that has it, so the host's call in every frame would allocate although nothing changed.
        if (paused != ApplicationPaused)
        {
            TellApplicationPaused(paused);
        }
    }

    private void TellApplicationPaused(bool paused)
    {
        ApplicationPaused = paused;
        var previousContext = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            pauseBuffer.Clear();
            pauseBuffer.AddRange(pauseListeners);
            foreach (var c in pauseBuffer)
            {
                if (c.Awoken && c.IsActiveAndEnabled && !c.Destroyed)
                {
                    Guard(() => c.RunOnApplicationPause(paused));
                }
            }
            pauseBuffer.Clear();
            if (ApplicationPauseChanged is { } changed)
            {
                Guard(() => changed(paused));
            }
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The current step of the frame, for tests of the frame order.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>
    /// One frame: 1 input (touches, then the overlay's buttons), 2 start and per-frame steps, 3 scheduled continuations (awaits, delayed calls, timers),
    /// 4 tweens, 5 physics and collision notifications, 6 late steps, then deferred destroys.
    /// Rendering, where there is any, follows in the host.
    /// </summary>
    public void RunFrame(double realElapsedSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame cannot run inside a frame.");
        }
        var previousContext = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        InFrame = true;
        try
        {
            bool paused = Paused;
            Time.BeginFrame(realElapsedSeconds, paused);

            Phase = FramePhase.Input;
            Guard(readTouches);
            Guard(processOverlayInput);

            Phase = FramePhase.Update;
            RunStarts();
            SnapshotUpdatables();
            foreach (var c in frameBuffer)
            {
                if (c.HasUpdate && c.Started && c.IsActiveAndEnabled && !c.Destroyed && (!paused || c.RunsWhilePaused))
                {
                    Guard(c, static component => component.RunUpdate());
                }
            }

            Phase = FramePhase.Scheduled;
            if (!paused)
            {
                Scheduler.RunDue();
            }

            Phase = FramePhase.Tweens;
            Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);

            Phase = FramePhase.Physics;
            Physics.Step(Time.DeltaTime);

            Phase = FramePhase.LateUpdate;
            foreach (var c in frameBuffer)
            {
                if (c.HasLateUpdate && c.Started && c.IsActiveAndEnabled && !c.Destroyed && (!paused || c.RunsWhilePaused))
                {
                    Guard(c, static component => component.RunLateUpdate());
                }
            }
            frameBuffer.Clear();

            Phase = FramePhase.Destroy;
            RunDestroys();
        }
        finally
        {
            Phase = FramePhase.Idle;
            InFrame = false;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Creates an empty object at the root of a scene (the first loaded scene when none is given).</summary>
    public GameObject CreateObject(string name, Scene? scene = null) =>
        CreateObject(scene ?? Scenes.DefaultScene, name, deferAwake: false);

    internal GameObject CreateObject(Scene scene, string name, bool deferAwake)
    {
        var go = new GameObject(this, scene, name);
        Interlocked.Increment(ref liveObjects);
        scene.AddRoot(go);
        if (!deferAwake)
        {
            go.RefreshActiveInHierarchy();
        }
        return go;
    }

    /// <summary>
    /// Copies an object and its whole hierarchy. The copy's local values are the original's, under
    /// <paramref name="parent"/> (or at the root of the original's scene).
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCopier.Copy(this, original, parent);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCopier.Copy(this, original.GameObject, parent, out var map);
        return map.Find(original) ?? throw new InvalidOperationException("The copied component is missing.");
    }

    /// <summary>Runs a callback; an exception is logged and goes no further, so one fault does not stop the frame.</summary>
    public void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// As <see cref="Guard(Action)"/> for one of a component's steps or callbacks; a static step allocates no delegate
    /// per call (an object shown again, a pool of shadows, calls its components' OnEnable without allocating).
    /// </summary>
    internal void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal long NextObjectId() => Interlocked.Increment(ref nextObjectId);

    internal void Register(Component c)
    {
        var type = c.GetType();
        c.HasUpdate = ComponentTypeInfo.HasUpdate(type);
        c.HasLateUpdate = ComponentTypeInfo.HasLateUpdate(type);
        c.HasApplicationPause = ComponentTypeInfo.HasApplicationPause(type);
        if (c.HasApplicationPause)
        {
            pauseListeners.Add(c);
        }
        if (c.HasUpdate || c.HasLateUpdate)
        {
            updatables.Add(c);
            updatablesDirty = true;
        }
    }

    internal void Unregister(GameObject go)
    {
        Interlocked.Decrement(ref liveObjects);
        foreach (var c in go.Components)
        {
            if (c.HasUpdate || c.HasLateUpdate)
            {
                updatablesDirty = true;
            }
            if (c.HasApplicationPause)
            {
                pauseListeners.Remove(c);
            }
        }
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    internal void MoveToScene(GameObject go, Scene scene)
    {
        go.Scene.RemoveRoot(go);
        go.Scene = scene;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            MoveToScene(go.Transform.GetChild(i).GameObject, scene);
        }
    }

    /// <summary>Destroys at once, outside the frame's end; only for unloading scenes.</summary>
    internal void DestroyImmediately(GameObject go) => go.DestroyNow();

    private void RunStarts()
    {
        // Starts queued by these Starts run next frame, as do objects created later in this frame.
        startBuffer.Clear();
        startBuffer.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBuffer)
        {
            if (c.Destroyed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                c.StartPending = false;
                continue;
            }
            c.StartPending = false;
            c.Started = true;
            Guard(c, static component => component.RunStart());
        }
        startBuffer.Clear();
    }

    private void SnapshotUpdatables()
    {
        if (updatablesDirty)
        {
            updatables.RemoveAll(c => c.Destroyed);
            SortByExecutionOrder(updatables);
            updatablesDirty = false;
        }
        frameBuffer.Clear();
        frameBuffer.AddRange(updatables);
    }

    /// <summary>
    /// Lower execution orders first, ties in creation order. In place, by insertion: the list is sorted but for the few
    /// components made since, so a component made while thousands live (a topping shaken out over a plate full of
    /// them) costs one pass and allocates nothing.
    /// </summary>
    private static void SortByExecutionOrder(List<Component> components)
    {
        var span = CollectionsMarshal.AsSpan(components);
        for (int i = 1; i < span.Length; i++)
        {
            var c = span[i];
            int order = c.ExecutionOrder;
            int at = i;
            while (at > 0 && span[at - 1].ExecutionOrder > order)
            {
                span[at] = span[at - 1];
                at--;
            }
            span[at] = c;
        }
    }

    private void RunDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBuffer.Clear();
            destroyBuffer.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var go in destroyBuffer)
            {
                go.DestroyNow();
            }
        }
        destroyBuffer.Clear();
    }
}

public enum FramePhase
{
    Idle,
    Input,
    Update,
    Scheduled,
    Tweens,
    Physics,
    LateUpdate,
    Destroy,
}

internal static class ComponentTypeInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late, bool ApplicationPause)> Cache = new();

    public static bool HasUpdate(Type t) => Get(t).Update;

    public static bool HasLateUpdate(Type t) => Get(t).Late;

    public static bool HasApplicationPause(Type t) => Get(t).ApplicationPause;

    private static (bool Update, bool Late, bool ApplicationPause) Get(Type t) =>
        Cache.GetOrAdd(t, static type => (Component.Overrides(type, "Update"), Component.Overrides(type, "LateUpdate"),
            Component.Overrides(type, "OnApplicationPause", typeof(bool))));
}
