using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>Shows each key hint row only while the on-screen control it stands for is shown (a power not yet had hides both).</summary>
public sealed class KeyHintRows : Component
{
    public GameObject[] Rows = Array.Empty<GameObject>();
    public GameObject[] Controls = Array.Empty<GameObject>();

    protected override void LateUpdate()
    {
        int count = Math.Min(Rows.Length, Controls.Length);
        for (int i = 0; i < count; i++)
        {
            bool shown = Controls[i].ActiveSelf;
            if (Rows[i].ActiveSelf != shown) Rows[i].SetActive(shown);
        }
    }
}
