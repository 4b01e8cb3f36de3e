using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Named axes and buttons that on-screen widgets and the desktop bindings write and game code reads. A widget
/// creates and removes its axes; buttons exist from their first press. Reads of a name nothing wrote give 0 or
/// not pressed. An axis reads the widget's value plus the bindings' and a play's values under the same name; what a
/// play holds outlives <see cref="Clear"/>, as a held key outlives a scene change.
/// </summary>
public sealed class VirtualInputRegistry
{
    private readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> boundAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> scriptedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);
    private readonly List<VirtualButton> buttonList = new();

    /// <summary>Registers a new axis; a name can be held by one axis at a time.</summary>
    public VirtualAxis CreateAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (axes.ContainsKey(name)) throw new InvalidOperationException($"A virtual axis named '{name}' is already registered.");
        var axis = new VirtualAxis(name);
        axes.Add(name, axis);
        return axis;
    }

    public bool AxisExists(string name) => axes.ContainsKey(name);

    /// <summary>The registered axis of the name, or null.</summary>
    public VirtualAxis? FindAxis(string name) => axes.GetValueOrDefault(name);

    /// <summary>Unregisters the axis of the name; nothing when there is none.</summary>
    public void RemoveAxis(string name)
    {
        if (axes.Remove(name, out VirtualAxis? axis)) axis.IsRegistered = false;
    }

    /// <summary>Sets the value of a registered axis; false when no axis has the name.</summary>
    public bool SetAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out VirtualAxis? axis)) return false;
        axis.Update(value);
        return true;
    }

    /// <summary>The value of the named axis, 0 when nothing wrote it.</summary>
    public float GetAxis(string name)
    {
        float value = axes.TryGetValue(name, out VirtualAxis? axis) ? axis.Value : 0f;
        if (boundAxes.TryGetValue(name, out float bound)) value += bound;
        return scriptedAxes.TryGetValue(name, out float scripted) ? value + scripted : value;
    }

    /// <summary>Sets a play's share of the named axis; 0 takes it away.</summary>
    public void SetScriptedAxis(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (value == 0f) scriptedAxes.Remove(name);
        else scriptedAxes[name] = value;
    }

    /// <summary>Holds or lets go of the named button for a play.</summary>
    public void SetScriptedButton(string name, bool held) => Button(name).SetScriptHeld(held);

    /// <summary>Lets go of everything a play holds.</summary>
    public void ClearScripted()
    {
        scriptedAxes.Clear();
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].SetScriptHeld(false);
    }

    public void PressButton(string name) => Button(name).SetWidgetHeld(true);

    public void ReleaseButton(string name) => Button(name).SetWidgetHeld(false);

    /// <summary>Whether the named button is held now.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out VirtualButton? b) && b.Held;

    /// <summary>Whether the named button went down in the latest frame.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out VirtualButton? b) && b.Down;

    /// <summary>Whether the named button went up in the latest frame.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out VirtualButton? b) && b.Up;

    /// <summary>Releases every widget press and drops every axis (a fresh scene of widgets).</summary>
    public void Clear()
    {
        foreach (VirtualAxis axis in axes.Values) axis.IsRegistered = false;
        axes.Clear();
        boundAxes.Clear();
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].SetWidgetHeld(false);
    }

    internal void SetBoundAxis(string name, float value) => boundAxes[name] = value;

    internal void SetBoundButton(string name, bool held) => Button(name).SetBoundHeld(held);

    /// <summary>Turns the changes since the previous frame start into this frame's edges.</summary>
    internal void Latch()
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].Latch();
    }

    private VirtualButton Button(string name)
    {
        if (buttons.TryGetValue(name, out VirtualButton? button)) return button;
        ArgumentException.ThrowIfNullOrEmpty(name);
        button = new VirtualButton();
        buttons.Add(name, button);
        buttonList.Add(button);
        return button;
    }
}
