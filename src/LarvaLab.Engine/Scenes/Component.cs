using System.Reflection;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle steps:
/// created, enabled, first run (once in the object's life), each frame, contact, disabled, removed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public World World => GameObject.World;

    internal bool Created;
    /// <summary>The enable step ran and no disable step since.</summary>
    internal bool EnableStepRan;
    internal bool FirstRunDone;
    internal bool FirstRunQueued;
    internal int Order;
    internal bool Removed;
    /// <summary>It has an each-frame step of its own (the world keeps it in its step list).</summary>
    internal bool HasFrameStep;
    /// <summary>Places in the world's step list and in its kind's typed list, for removal without a search.</summary>
    internal int FrameSlot = -1, RegistrySlot = -1;
    /// <summary>Head of the chain of routines this component started, so stopping them looks at its own only.</summary>
    internal RoutineRun? OwnRoutines;

    /// <summary>Head of the chain of its delayed calls; kept with the bound methods, which every delayed call needs.</summary>
    internal DelayedCall? OwnCalls
    {
        get => _boundCalls?.Head;
        set => _boundCalls!.Head = value;
    }

    /// <summary>An enabled component gets its each-frame step while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is Ui.UiElement) World.Ui.MarkDirty();
            if (value)
            {
                if (Created && GameObject.ActiveInHierarchy) World.RunEnable(this);
            }
            else World.RunDisable(this);
        }
    }

    /// <summary>Active in the scene and enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !Removed;

    /// <summary>Active and enabled, or asked to be removed at the end of this frame but still there.</summary>
    internal bool IsActiveOrLeaving => _enabled && !Removed && GameObject.ActiveCached && !GameObject.Destroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnContact(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnRemove() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Makes this component the one instance of its kind that survives scene loads: true when it became
    /// <paramref name="instance"/>; otherwise its own object is removed and the existing instance stays.
    /// </summary>
    protected bool ClaimSingleInstance<T>(ref T? instance) where T : Component
    {
        if (instance is null)
        {
            World.KeepOnLoad(GameObject);
            instance = (T)this;
            return true;
        }
        World.Destroy(GameObject);
        return false;
    }

    // ---- convenience ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public string Name => GameObject.Name;

    // ---- timed routines ----

    /// <summary>
    /// Starts a routine; it runs at once up to its first wait. A <see cref="ReusableRoutine"/> from
    /// <see cref="TakeRoutine{T}"/> starts without making anything new.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps, string name = "") => World.StartRoutine(this, steps, name);

    /// <summary>
    /// A reusable routine of this kind that is not running, kept by the world since one of its kind ended (or new
    /// when none is free). Set its inputs, then start it; it goes back to the world when it ends.
    /// </summary>
    public T TakeRoutine<T>() where T : ReusableRoutine, new() => World.TakeRoutine<T>();

    /// <summary>Stops the routine if the handle's use of it is still running; a stale handle stops nothing.</summary>
    public void StopRoutine(Routine? routine) { if (routine is { } r) World.StopRoutine(r); }

    /// <summary>Stops every routine this component started; others' routines go on.</summary>
    public void StopAllRoutines() => World.StopRoutinesOf(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.AddDelayedCall(this, methodName, ResolveMethod(methodName), delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatEvery"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatEvery) =>
        World.AddDelayedCall(this, methodName, ResolveMethod(methodName), delay, Math.Max(repeatEvery, 1e-4f));

    public void CancelInvoke(string methodName) => World.CancelDelayedCalls(this, methodName);
    public void CancelInvoke() => World.CancelDelayedCalls(this, null);
    public bool IsInvoking(string methodName) => World.HasDelayedCall(this, methodName);

    private static readonly Dictionary<(Type, string), MethodInfo> MethodCache = new();

    private sealed class BoundCalls() : Dictionary<string, Action>(StringComparer.Ordinal)
    {
        public DelayedCall? Head;
    }

    private BoundCalls? _boundCalls;

    /// <summary>The method as a delegate bound to this component, made once per name.</summary>
    private Action ResolveMethod(string methodName)
    {
        _boundCalls ??= new BoundCalls();
        if (_boundCalls.TryGetValue(methodName, out var bound)) return bound;
        bound = Bind(methodName);
        _boundCalls[methodName] = bound;
        return bound;
    }

    private Action Bind(string methodName)
    {
        var key = (GetType(), methodName);
        MethodInfo? method;
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue(key, out method))
            {
                for (var t = GetType(); t is not null && method is null; t = t.BaseType)
                    method = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method is null)
                    throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to invoke");
                MethodCache[key] = method;
            }
        }
        if (method.ReturnType == typeof(void)) return (Action)method.CreateDelegate(typeof(Action), this);
        // a result is ignored
        var target = this;
        return () => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
    }
}
