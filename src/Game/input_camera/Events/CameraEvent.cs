/*
 * Control enters through OnTriggerEnter, which accepts one collider carrying CameraTrigger, holds
 * it in cameraTrigger and branches on Type. The configuration branches record what they replace in
 * the old fields and changedConfig before writing. Update advances the queued tweens and, in zones
 * with a timeout, counts down to the same Exit method that OnTriggerExit calls. Exit releases the
 * held collider, then restores from the recorded values, so a restore has something to work with
 * only after a successful entry.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Character;
using Game.Character.CameraEffects;
using Game.Character.Config;
using Game.Character.Events;
using Interpolation = Game.Character.Utils.Interpolation;

/// <summary>
/// A trigger volume that changes the camera while the activating object is inside: plays a shake, changes one
/// configuration parameter (at once or smoothly), switches the configuration mode, remembers the camera mode for a
/// later default-configuration change, or sends a named message; on leaving or after a timeout it can put things back.
/// </summary>
public sealed class CameraEvent : Component
{
    public EventType Type;
    public string StringParam0 = string.Empty;
    public string StringParam1 = string.Empty;
    public ConfigValue ConfigParamValueType;
    public bool ConfigParamBool;
    public string ConfigParamString = string.Empty;
    public float ConfigParamFloat;
    public Vector2 ConfigParamVector2;
    public Vector3 ConfigParamVector3;
    public Game.Character.CameraEffects.Type CameraEffect;
    public GameObject? CustomObject;
    public bool RestoreOnExit;
    public bool RestoreOnTimeout;
    public float RestoreTimeout;
    public bool SmoothFloatParams;
    public float SmoothTimeout;
    public bool LookAtFrom;
    public bool LookAtTo;
    public GameObject? LookAtFromObject;
    public GameObject? LookAtToObject;
    public bool RestoreConfiguration;
    public string RestoreConfigurationName = string.Empty;

    /// <summary>
    /// The collider that activated the zone, or null while the zone is idle; a held collider blocks
    /// further activations.
    /// </summary>
    private Collider? cameraTrigger;
    /// <summary>
    /// Depends on the zone type: the parameter's key for ConfigParam, the previous mode's name for
    /// ConfigMode.
    /// </summary>
    private string? oldParam0;
    private OldValue oldParam1;
    /// <summary>
    /// The configuration mode in which the parameter was changed; the restore writes there even if
    /// another mode is current by then.
    /// </summary>
    private string? oldParam2;
    private Game.Character.Modes.Type? oldModeType;
    // What a zone changed is put back into the configuration it changed, even when another camera mode is current by then.
    private Config? changedConfig;
    private float restorationTimeout;
    /// <summary>
    /// True only when this zone's own SetCameraMode call reported success, so Exit leaves a mode
    /// alone that the zone did not switch.
    /// </summary>
    private bool paramChanged;
    private List<ITween> tweens = new();

    public bool IsBusy => cameraTrigger is not null;

    public int TweenCount => tweens.Count;

    /// <summary>A gradual change of one parameter of a configuration mode.</summary>
    public abstract class ITween
    {
        public Config? config;
        public string mode = string.Empty;
        public string key = string.Empty;
        /// <summary>
        /// The full duration; timeout below is what remains of it, and Update derives progress from
        /// the ratio of the two.
        /// </summary>
        public float time;
        public float timeout;

        public abstract void Interpolate(float t);
    }

    public sealed class FloatTween : ITween
    {
        public float t0;
        public float t1;

        public override void Interpolate(float t) => config?.SetFloat(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    public sealed class Vector2Tween : ITween
    {
        public Vector2 t0;
        public Vector2 t1;

        public override void Interpolate(float t) => config?.SetVector2(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    public sealed class Vector3Tween : ITween
    {
        public Vector3 t0;
        public Vector3 t1;

        public override void Interpolate(float t) => config?.SetVector3(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    /// <summary>The value a parameter had before the zone changed it.</summary>
    private struct OldValue
    {
        /// <summary>
        /// Tells a recorded false or zero from nothing recorded. It stays false when a text or
        /// selection read returned null, and the restore is then skipped.
        /// </summary>
        public bool Recorded;
        public bool Bool;
        public float Float;
        public Vector2 Vector2;
        public Vector3 Vector3;
        public string? Text;
    }

    protected override void Awake() => tweens = new List<ITween>();

    /// <summary>
    /// The configuration is captured now, so the tween keeps writing to it after a camera mode
    /// change. With no current camera mode it is null, and the tween runs out without effect.
    /// </summary>
    public void SmoothParam(string mode, string key, float t0, float t1, float time) =>
        Add(new FloatTween { config = CurrentConfig(), mode = mode, key = key, t0 = t0, t1 = t1 }, time);

    public void SmoothParam(string mode, string key, Vector2 t0, Vector2 t1, float time) =>
        Add(new Vector2Tween { config = CurrentConfig(), mode = mode, key = key, t0 = t0, t1 = t1 }, time);

    public void SmoothParam(string mode, string key, Vector3 t0, Vector3 t1, float time) =>
        Add(new Vector3Tween { config = CurrentConfig(), mode = mode, key = key, t0 = t0, t1 = t1 }, time);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || other.IsDestroyed || other.GameObject.IsDestroyed) return;
        if (other.GetComponent<CameraTrigger>() is not null)
        {
            // Ignoring further activators while one is held keeps the recorded old values from
            // being overwritten with the zone's own.
            if (cameraTrigger is not null) return;
            cameraTrigger = other;
            switch (Type)
            {
                case EventType.Effect:
                    EffectManager.Instance?.Create(CameraEffect)?.Play();
                    break;
                case EventType.ConfigParam:
                    EnterConfigParam();
                    break;
                case EventType.ConfigMode:
                    EnterConfigMode();
                    break;
                case EventType.LookAt:
                    // Entering only remembers the camera mode's type; Exit needs it to choose
                    // whose default configuration to set.
                    if (LookAtValid()) oldModeType = CameraManager.Instance?.GetCurrentCameraMode()?.Type;
                    break;
                case EventType.CustomMessage:
                    if (CustomObject is not null && StringParam0.Length > 0) SendMessage(CustomObject, StringParam0);
                    break;
            }
        }
        if (RestoreOnTimeout) restorationTimeout = RestoreTimeout;
    }

    protected override void OnTriggerExit(Collider other) => Exit(false, other);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < tweens.Count; i++)
        {
            ITween tween = tweens[i];
            // Time is taken off before interpolating: with a duration of 2 and 0.5 left, progress
            // is 1 - 0.25 = 0.75.
            tween.timeout -= dt;
            // A zero duration jumps to the end rather than dividing by zero.
            tween.Interpolate(tween.time > 0f ? 1f - Mathf.Clamp01(tween.timeout / tween.time) : 1f);
            // Once the remaining time is negative, the clamp above has already produced progress
            // 1, so the end value is written before the tween is dropped.
            if (tween.timeout < 0f)
            {
                tweens.RemoveAt(i);
                break;
            }
        }
        // The countdown runs only while a collider is held, which is why Exit keeps it held when
        // the zone is waiting for its timeout.
        if (cameraTrigger is null || !RestoreOnTimeout) return;
        restorationTimeout -= dt;
        if (restorationTimeout < 0f) Exit(true, cameraTrigger);
    }

    /// <summary>The restore step: on a timeout, or when a collider leaves the volume.</summary>
    public void Exit(bool onTimeout, Collider? other)
    {
        if (!onTimeout)
        {
            // With RestoreOnExit, only the departure of the activating collider restores; other
            // colliders leaving change nothing.
            if (RestoreOnExit)
            {
                if (other is null || other != cameraTrigger) return;
            }
            else
            {
                // Without RestoreOnExit the change stays. The zone becomes idle at once unless a
                // timeout is pending, in which case the held collider lets Update finish the
                // countdown.
                if (!RestoreOnTimeout) cameraTrigger = null;
                return;
            }
        }
        // Released before restoring, so the countdown stops and the zone can be activated again.
        cameraTrigger = null;
        switch (Type)
        {
            case EventType.ConfigParam:
                RestoreConfigParam();
                break;
            case EventType.ConfigMode:
                // Switches back only if the zone made the switch, the configuration is still
                // alive, and its mode is not already the old one.
                if (paramChanged && GameObject.IsAlive(changedConfig) && !string.IsNullOrEmpty(oldParam0) &&
                    oldParam0 != changedConfig!.GetCurrentMode()) changedConfig.SetCameraMode(oldParam0);
                break;
            case EventType.LookAt:
                if (oldModeType is { } remembered && RestoreConfiguration && RestoreConfigurationName.Length > 0)
                    CameraManager.Instance?.SetDefaultConfiguration(remembered, RestoreConfigurationName);
                break;
            case EventType.CustomMessage:
                // StringParam0 is the message sent on entry and StringParam1 the one sent here; an
                // empty name sends nothing.
                if (CustomObject is not null && StringParam1.Length > 0) SendMessage(CustomObject, StringParam1);
                break;
        }
    }

    private static Config? CurrentConfig() => CameraManager.Instance?.GetCurrentCameraMode()?.Configuration;

    private void Add(ITween tween, float time)
    {
        tween.time = time;
        tween.timeout = time;
        tweens.Add(tween);
    }

    /// <summary>
    /// Needs at least one end selected, and a living object for each selected end; an end that is
    /// not selected may have no object.
    /// </summary>
    private bool LookAtValid() =>
        (LookAtFrom || LookAtTo) && (!LookAtFrom || GameObject.IsAlive(LookAtFromObject)) && (!LookAtTo || GameObject.IsAlive(LookAtToObject));

    private void EnterConfigParam()
    {
        Config? c = CurrentConfig();
        string? m = c?.GetCurrentMode();
        oldParam2 = m;
        // Leaves before anything is written when there is no configuration, no mode or no key.
        if (c is null || m is null || StringParam0.Length == 0) return;
        string key = StringParam0;
        oldParam0 = key;
        changedConfig = c;
        // Clears the record of an earlier visit, so a value type that matches no case below leaves
        // nothing to restore.
        oldParam1 = default;
        switch (ConfigParamValueType)
        {
            case ConfigValue.Bool:
                oldParam1 = new OldValue { Recorded = true, Bool = c.GetBool(m, key) };
                c.SetBool(m, key, ConfigParamBool);
                break;
            case ConfigValue.Range:
                float oldFloat = c.GetFloat(m, key);
                oldParam1 = new OldValue { Recorded = true, Float = oldFloat };
                // A smooth change only queues a tween from the old value; the first write comes
                // with the next Update.
                if (SmoothFloatParams) Add(new FloatTween { config = c, mode = m, key = key, t0 = oldFloat, t1 = ConfigParamFloat }, SmoothTimeout);
                else c.SetFloat(m, key, ConfigParamFloat);
                break;
            case ConfigValue.Vector3:
                Vector3 oldVector3 = c.GetVector3(m, key);
                oldParam1 = new OldValue { Recorded = true, Vector3 = oldVector3 };
                if (SmoothFloatParams) Add(new Vector3Tween { config = c, mode = m, key = key, t0 = oldVector3, t1 = ConfigParamVector3 }, SmoothTimeout);
                else c.SetVector3(m, key, ConfigParamVector3);
                break;
            case ConfigValue.Vector2:
                Vector2 oldVector2 = c.GetVector2(m, key);
                oldParam1 = new OldValue { Recorded = true, Vector2 = oldVector2 };
                if (SmoothFloatParams) Add(new Vector2Tween { config = c, mode = m, key = key, t0 = oldVector2, t1 = ConfigParamVector2 }, SmoothTimeout);
                else c.SetVector2(m, key, ConfigParamVector2);
                break;
            case ConfigValue.String:
                string? oldText = c.GetString(m, key);
                // A null text is not recorded, because the restore passes Text on as non-null.
                oldParam1 = new OldValue { Recorded = oldText is not null, Text = oldText };
                c.SetString(m, key, StringParam1);
                break;
            case ConfigValue.Selection:
                string? oldChoice = c.GetSelection(m, key);
                oldParam1 = new OldValue { Recorded = oldChoice is not null, Text = oldChoice };
                c.SetSelection(m, key, StringParam1);
                break;
        }
    }

    private void RestoreConfigParam()
    {
        Config? c = changedConfig;
        string? key = oldParam0, m = oldParam2;
        // The configuration may have been destroyed since entry, so it is checked again before any
        // write.
        if (!GameObject.IsAlive(c) || key is null || m is null || !oldParam1.Recorded) return;
        switch (ConfigParamValueType)
        {
            case ConfigValue.Bool:
                c!.SetBool(m, key, oldParam1.Bool);
                break;
            case ConfigValue.Range:
                // Starts from the present value rather than the zone's target, so leaving halfway
                // through a change does not make the parameter jump first.
                if (SmoothFloatParams) Add(new FloatTween { config = c, mode = m, key = key, t0 = c!.GetFloat(m, key), t1 = oldParam1.Float }, SmoothTimeout);
                else c!.SetFloat(m, key, oldParam1.Float);
                break;
            case ConfigValue.Vector3:
                if (SmoothFloatParams) Add(new Vector3Tween { config = c, mode = m, key = key, t0 = c!.GetVector3(m, key), t1 = oldParam1.Vector3 }, SmoothTimeout);
                else c!.SetVector3(m, key, oldParam1.Vector3);
                break;
            case ConfigValue.Vector2:
                if (SmoothFloatParams) Add(new Vector2Tween { config = c, mode = m, key = key, t0 = c!.GetVector2(m, key), t1 = oldParam1.Vector2 }, SmoothTimeout);
                else c!.SetVector2(m, key, oldParam1.Vector2);
                break;
            case ConfigValue.String:
                c!.SetString(m, key, oldParam1.Text!);
                break;
            case ConfigValue.Selection:
                c!.SetSelection(m, key, oldParam1.Text!);
                break;
        }
    }

    private void EnterConfigMode()
    {
        // Reset first, so that an early return below cannot leave the flag from a previous visit
        // for Exit to act on.
        paramChanged = false;
        Config? c = CurrentConfig();
        if (c is null || StringParam0.Length == 0) return;
        changedConfig = c;
        oldParam0 = c.GetCurrentMode();
        // When the requested mode is already current nothing is switched, paramChanged stays
        // false, and Exit has nothing to undo.
        if (oldParam0 != StringParam0) paramChanged = c.SetCameraMode(StringParam0);
    }

    /// <summary>Runs the parameterless handler of that name on each of the object's game components.</summary>
    private static void SendMessage(GameObject receiver, string message)
    {
        if (receiver.IsDestroyed) return;
        // The assembly that declares Component identifies engine hooks in the check below.
        Assembly engine = typeof(Component).Assembly;
        ListView<Component> components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            // The empty type list selects the overload without parameters, and private handlers
            // are found too when the component's own class declares them.
            MethodInfo? handler = component.GetType().GetMethod(message,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Array.Empty<System.Type>());
            // Engine hooks are not messages: a zone must not run a component's Awake or OnDestroy out of turn.
            if (handler is null || handler.GetBaseDefinition().DeclaringType?.Assembly == engine || handler.ReturnType != typeof(void)) continue;
            // An exception in a handler arrives wrapped in TargetInvocationException and ends the
            // loop, so later components do not get the message.
            handler.Invoke(component, null);
        }
    }
}
