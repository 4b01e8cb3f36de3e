using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order the engine calls them:
/// <see cref="Awake"/> once, when the object is first active in the hierarchy (an object made or copied inactive
/// gets it on first activation, so pooled copies wake when first taken); <see cref="OnEnable"/> each time the
/// component becomes enabled on an active object; <see cref="Start"/> once, before its first frame or physics-step
/// hook; then every fixed step <see cref="FixedUpdate"/>, every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>, and in the GUI pass <see cref="OnGUI"/>; <see cref="OnDisable"/> when disabled or
/// deactivated, <see cref="OnDestroy"/> once when destroyed (only if it was awake).
/// A disabled component or an inactive object gets none of the per-frame hooks. Disabling a component stops its
/// sequences.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;
    internal int[] HookSlots = { -1, -1, -1, -1 };
    internal List<Sequence>? RunningSequences;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Whether the component wants its hooks; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is null || IsDestroyed || !IsAwake || !gameObject.ActiveInHierarchy) return;
            if (value) Runtime.EnableComponent(this);
            else Runtime.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    /// <summary>True once the component was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    internal bool StartPending { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsEnabledCalled = false;
        copy.StartPending = false;
        copy.IsDestroyed = false;
        copy.RunningSequences = null;
        copy.HookSlots = new[] { -1, -1, -1, -1 };
        copy.ResetAfterCopy();
        return copy;
    }

    /// <summary>Clears, on a fresh copy, the engine's bookkeeping that belonged to the original.</summary>
    internal virtual void ResetAfterCopy()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a sequence owned by this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Stops a sequence of this component; its enumerator keeps its place and can be started again.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this) Runtime.Sequences.Stop(sequence);
    }

    /// <summary>Stops every running sequence (and delayed call) of this component.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Calls the action after a delay of scaled seconds; cancel through the handle.</summary>
    public Sequence Invoke(Action action, float delay) => StartSequence(new DelayedCall(action, delay, -1f));

    /// <summary>Calls the action after a delay and then every period of scaled seconds until cancelled.</summary>
    public Sequence InvokeRepeating(Action action, float delay, float period) =>
        StartSequence(new DelayedCall(action, delay, MathF.Max(0f, period)));

    /// <summary>Cancels a delayed or repeating call.</summary>
    public void CancelInvoke(Sequence? call) => StopSequence(call);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(GameObject? target, float delay = 0f) => GameObject.Destroy(target, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? target) => GameObject.Destroy(target);

    public static GameObject Instantiate(GameObject original) => GameObject.Instantiate(original);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(original, position, rotation, parent);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        GameObject.Instantiate(original, parent, worldPositionStays);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    // The same contacts naming which collider of this object (or of a child compounded into its body) met the
    // other one, for components that must tell their own volume from a child's.
    protected internal virtual void OnTriggerEnter(Collider own, Collider other) => OnTriggerEnter(other);

    protected internal virtual void OnTriggerStay(Collider own, Collider other) => OnTriggerStay(other);

    protected internal virtual void OnTriggerExit(Collider own, Collider other) => OnTriggerExit(other);

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
