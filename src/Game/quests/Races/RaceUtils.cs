using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Vehicle;

namespace Code.Game.Race.Utils;

/// <summary>Small operations of the race: the player's controls and the start grid's slots.</summary>
public static class RaceUtils
{
    /// <summary>A blocked controller ignores the player's input; the car stands.</summary>
    public static void BlockVehicleControl(VehicleController? vehicleController, bool block) => vehicleController?.SetInitialization(!block);

    /// <summary>Points the HUD's static mark at the checkpoint, or switches it off.</summary>
    public static void RefreshCheckPointArrow(Transform? target, bool activate)
    {
        if (global::Game.UI.UIMarkManager.Instance is not { } marks) return;
        marks.TargetStaticMark = target;
        marks.ActivateStaticMark(activate && target is not null);
    }

    /// <summary>Turns every slot offset about the grid's origin by the start point's rotation.</summary>
    public static void CalculateGridAdvanced(Vector3[] positions, Quaternion rotation)
    {
        for (int i = 0; i < positions.Length; i++) positions[i] = Vector3.Transform(positions[i], rotation);
    }

    /// <summary>
    /// The offsets of a race's start slots from its start point: the grid's slots for the opponents and the player,
    /// turned by the start point's rotation, the player's slot (clamped) swapped with the last, so the opponents
    /// take the first slots and the player the last.
    /// </summary>
    public static Vector3[] GridSlots(Code.Game.Race.StartGrid grid, int opponents, int playerPlaceOnStartGrid, Quaternion rotation)
    {
        Vector3[] slots = grid.CalculateGrid(opponents + 1);
        CalculateGridAdvanced(slots, rotation);
        int playerSlot = System.Math.Clamp(playerPlaceOnStartGrid, 1, slots.Length);
        SwapElements(slots, playerSlot - 1, slots.Length - 1);
        return slots;
    }

    public static void SwapElements<T>(IList<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
