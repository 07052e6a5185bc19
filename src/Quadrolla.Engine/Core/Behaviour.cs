using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quadrolla.Engine;

/// <summary>
/// Scripted component. Life cycle, in order:
///   Awake     — once, when added to an active object (or on its first activation);
///   OnEnable  — each time it becomes enabled while its object is active in the hierarchy;
///   Start     — once, at the start of the first frame in which it is enabled, before its first Update
///               (a behaviour made during a frame starts at the beginning of the next one);
///   Update    — every frame while enabled and active;
///   LateUpdate— every frame, after all Updates, the scheduler and the tweens;
///   OnDisable — each time it stops being enabled-and-active (also before destruction);
///   OnDestroy — once, at the end of the frame in which its object was destroyed (only if awoken).
/// Enable and disable fire only on real transitions. A destroyed behaviour is "== null" at once
/// and gets no further Update. Delayed calls and routines stop for good when it is disabled,
/// deactivated or destroyed. Callbacks that throw are logged and the frame goes on.
/// </summary>
[DynamicallyAccessedMembers(FrameHooks.Methods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isLive; // enabled && active in hierarchy, as last announced through OnEnable/OnDisable
    internal bool registered;
    internal bool frameHooks; // see FrameHooks; found when registered

    protected static World world => World.Current;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    public bool isActiveAndEnabled => !IsDestroyed && isLive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Whether this behaviour needs the next frame although nothing else moves: the host stops
    /// ticking a world in which nothing is due. True for a behaviour with its own Update or
    /// LateUpdate, which may count time; one that only reacts to input, or to changes made in
    /// frames that happen anyway, says false, and one that animates says so only while it does.
    /// </summary>
    protected virtual bool NeedsFrames => frameHooks;

    internal bool WantsFrames() => NeedsFrames;

    internal override void OnAttached()
    {
        World.Current.Register(this);
        if (gameObject.activeInHierarchy) RefreshLive();
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshLive();

    internal void RefreshLive()
    {
        if (IsDestroyed) return;
        if (gameObject.activeInHierarchy && !awoken)
        {
            awoken = true;
            Call(Callback.Awake);
        }
        // Awake may have destroyed or deactivated us.
        bool shouldBeLive = _enabled && gameObject.activeInHierarchy && !IsDestroyed;
        if (shouldBeLive == isLive) return;
        isLive = shouldBeLive;
        if (isLive)
        {
            if (!started) World.Current.StartPending();
            Call(Callback.OnEnable);
        }
        else
        {
            Call(Callback.OnDisable);
            World.Current.Scheduler.CancelOwner(this);
        }
    }

    internal void RunStart() { started = true; Call(Callback.Start); }
    internal void RunUpdate() => Call(Callback.Update);
    internal void RunLateUpdate() => Call(Callback.LateUpdate);

    internal override void OnDetached()
    {
        if (isLive)
        {
            isLive = false;
            Call(Callback.OnDisable);
        }
        World.Current.Scheduler.CancelOwner(this);
        if (awoken) Call(Callback.OnDestroy);
    }

    internal enum Callback { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    // A switch instead of a delegate: the frame loop calls this for every behaviour every frame
    // and must not allocate.
    private void Call(Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.Start: Start(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            World.Current.Log.Exception(e, $"{GetType().Name}.{which}");
        }
    }

    // ---- delayed calls and routines -------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, under <paramref name="name"/>.</summary>
    public DelayedCall Invoke(string name, float seconds, Action action) =>
        World.Current.Scheduler.Invoke(this, name, seconds, action);

    /// <summary>Delayed call named after the method, so <c>CancelInvoke(nameof(Method))</c> finds it.</summary>
    public DelayedCall Invoke(Action method, float seconds) => Invoke(method.Method.Name, seconds, method);

    public void CancelInvoke(string name) => World.Current.Scheduler.CancelInvoke(this, name);
    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string name) => World.Current.Scheduler.IsInvoking(this, name);

    public Routine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) World.Current.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => World.Current.Scheduler.StopRoutines(this);
}
