/*
 * Turns pointer presses into gradual movement of a named virtual axis. The pointer handlers only
 * set the held and returning flags; Update does the writing, and held wins over returning. Enabled
 * buttons sit in a static list, where each looks for a partner with the same axis name so that the
 * two do not pull the shared axis in different directions after a release.
 */
using System.Collections.Generic;
using Engine;

/// <summary>
/// A button that drives an axis: held, the axis moves towards <see cref="axisValue"/> every frame; let go, it
/// returns to 0 every frame. Two buttons of one axis name (left and right) form a pair sharing the axis.
/// </summary>
public sealed class AxisTouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private static readonly List<AxisTouchButton> EnabledButtons = new();

    public string axisName = "Horizontal";
    public float axisValue = 1f;
    public float responseSpeed = 3f;
    public float returnToCentreSpeed = 3f;
    public AxisTouchButton? pairedWith;

    private VirtualAxis? axis;
    private bool held;
    private bool returning;

    public bool Held => held;

    protected override void OnEnable()
    {
        axis = VirtualInput.FindAxis(axisName) ?? VirtualInput.CreateAxis(axisName);
        EnabledButtons.Add(this);
        FindPairedButton();
    }

    protected override void OnDisable()
    {
        EnabledButtons.Remove(this);
        held = false;
        returning = false;
        // The axis is unregistered only while its name still resolves to this instance, so another
        // axis registered under that name since then is left in place.
        if (axis is not null && VirtualInput.FindAxis(axisName) == axis) VirtualInput.RemoveAxis(axisName);
        axis = null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The first button of a pair to be enabled finds no partner in OnEnable, so the search is
        // repeated on press.
        if (pairedWith is null) FindPairedButton();
        held = true;
        returning = false;
        // Otherwise the partner's Update would keep drawing the axis to 0 while this button pushes
        // it.
        if (pairedWith is not null) pairedWith.returning = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        // If the partner is still held, it keeps driving the axis and starts the return on its own
        // release.
        returning = pairedWith is null || !pairedWith.held;
    }

    protected override void Update()
    {
        if (axis is null) return;
        // At speed 3 and a 0.02 s frame the axis moves by 0.06.
        if (held) axis.Update(Mathf.MoveTowards(axis.Value, axisValue, responseSpeed * Time.DeltaTime));
        else if (returning)
        {
            axis.Update(Mathf.MoveTowards(axis.Value, 0f, returnToCentreSpeed * Time.DeltaTime));
            // Once the axis is exactly 0, this button stops writing to it.
            returning = axis.Value != 0f;
        }
    }

    private void FindPairedButton()
    {
        for (int i = EnabledButtons.Count - 1; i >= 0; i--)
        {
            AxisTouchButton other = EnabledButtons[i];
            if (other == this || other.axisName != axisName) continue;
            pairedWith = other;
            return;
        }
    }
}
