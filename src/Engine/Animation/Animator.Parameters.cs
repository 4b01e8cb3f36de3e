namespace Engine;

public sealed partial class Animator
{
    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return parameters.Length;
        }
    }

    public bool HasParameter(int hash)
    {
        EnsureBound();
        return parameterIndex.ContainsKey(hash);
    }

    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name));

    public float GetFloat(int hash) => Slot(hash, "GetFloat") is int i ? parameters[i].Float : 0f;

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value);

    public void SetFloat(int hash, float value)
    {
        if (Slot(hash, "SetFloat") is not int i) return;
        parameters[i].Float = value;
        parameters[i].DampVelocity = 0f;
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(AnimatorHash.Of(name), value, dampTime, deltaTime);

    /// <summary>
    /// Moves the float towards the value as a critically damped spring that takes about dampTime seconds;
    /// call it every step with that step's seconds. A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        if (Slot(hash, "SetFloat") is not int i) return;
        ref AnimatorParameterSlot slot = ref parameters[i];
        if (dampTime <= 0f)
        {
            slot.Float = value;
            slot.DampVelocity = 0f;
            return;
        }
        slot.Float = Mathf.SmoothDamp(slot.Float, value, ref slot.DampVelocity, dampTime, deltaTime);
    }

    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name));

    public int GetInteger(int hash) => Slot(hash, "GetInteger") is int i ? parameters[i].Int : 0;

    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value);

    public void SetInteger(int hash, int value)
    {
        if (Slot(hash, "SetInteger") is int i) parameters[i].Int = value;
    }

    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name));

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(int hash) => Slot(hash, "GetBool") is int i && parameters[i].Bool;

    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value);

    public void SetBool(int hash, bool value)
    {
        if (Slot(hash, "SetBool") is int i) parameters[i].Bool = value;
    }

    public void SetTrigger(string name) => SetTrigger(AnimatorHash.Of(name));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(int hash)
    {
        if (Slot(hash, "SetTrigger") is int i) parameters[i].Bool = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(AnimatorHash.Of(name));

    public void ResetTrigger(int hash)
    {
        if (Slot(hash, "ResetTrigger") is int i) parameters[i].Bool = false;
    }

    private int? Slot(int hash, string caller)
    {
        EnsureBound();
        if (parameterIndex.TryGetValue(hash, out int index)) return index;
        if (controller is not null && ShouldWarn(hash))
            Log.Warning($"Animator on '{Name}': {caller} names a parameter (hash {hash}) that controller '{controller.Name}' lacks.");
        return null;
    }
}
