using System.Reflection;

namespace Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Lifecycle: Awake once when its object is first active,
/// OnEnable/OnDisable as it becomes effectively active, Start once before its first Update,
/// Update and LateUpdate every frame while effectively active, OnDestroy when destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    [SerializeField] private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCallbacksOn;
    internal bool Destroyed;
    internal bool HasUpdate;
    internal bool HasLateUpdate;
    internal bool HasApplicationPause;
    internal bool StartPending;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>False once the component or its object has been destroyed (after the end of that frame).</summary>
    public bool Exists => !Destroyed && gameObject is { IsDestroyed: false };

    /// <summary>A disabled component keeps its object but gets no per-frame steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            gameObject?.RefreshComponent(this);
        }
    }

    /// <summary>Active in hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true };

    /// <summary>Lower runs earlier within the per-frame steps; ties run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    internal void Attach(GameObject owner) => gameObject = owner;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The application went to the background (<paramref name="paused"/> true: its window lost the focus or was
    /// minimised) or came back; told at once, outside the frame loop, since no frame runs while it is paused.
    /// </summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called on a fresh copy after its saved fields were copied, to copy state that plain fields cannot carry.</summary>
    protected virtual void OnCopied(Component original, CopyMap map)
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnCopied(Component original, CopyMap map) => OnCopied(original, map);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => World.Instantiate(original, parent);

    public static void Destroy(GameObject? target) => target?.Destroy();

    /// <summary>Calls the named parameterless method of this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        World.Scheduler.After(delaySeconds, () =>
        {
            if (Exists)
            {
                method.Invoke(this, null);
            }
        });
    }

    internal static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
