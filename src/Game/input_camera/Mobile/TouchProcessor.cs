/*
 * Keeps one SimTouch per finger id and refreshes them all from the platform in ScanInput. The
 * SimTouch objects live as long as the processor, so an index held by a control stays tied to the
 * same finger id. ScanInput is meant for once a frame, as each call adds frame time and can move
 * an absent finger on from End to Invalid.
 */
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>A fixed set of tracked fingers with ids 0 to n - 1.</summary>
public sealed class TouchProcessor
{
    private readonly SimTouch[] touches;

    public TouchProcessor(int count)
    {
        touches = new SimTouch[count];
        for (int i = 0; i < count; i++) touches[i] = new SimTouch(i);
    }

    public int Count => touches.Length;

    public SimTouch GetTouch(int index) => touches[index];

    public int ActiveTouchCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < touches.Length; i++)
            {
                if (touches[i].IsActive) count++;
            }
            return count;
        }
    }

    /// <summary>Updates every tracked finger from this frame's platform touches.</summary>
    public void ScanInput()
    {
        int platformCount = Engine.Input.TouchCount;
        float frameTime = Time.DeltaTime;
        for (int i = 0; i < touches.Length; i++)
        {
            bool found = false;
            Touch match = default;
            // Platform touches come in their own order, so they are matched by finger id, not by
            // position; an id of Count or more matches no slot and is ignored.
            for (int t = 0; t < platformCount; t++)
            {
                Touch candidate = Engine.Input.GetTouch(t);
                if (candidate.FingerId != touches[i].FingerId) continue;
                match = candidate;
                found = true;
                break;
            }
            touches[i].Scan(found, match, frameTime);
        }
    }
}
