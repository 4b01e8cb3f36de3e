/*
 * Instantiates Template at the position and rotation of each holder that is set, and remembers the
 * copies so that DeleteLastCreated can destroy that batch.
 */
using System.Collections.Generic;
using Engine;

namespace Game.Tools;

/// <summary>Places a copy of a template at every holder, and removes the copies of the last run.</summary>
public sealed class SceneSetUpTool : Component
{
    public GameObject? Template;
    public List<Transform> Holders = new();
    public bool SetUp;
    public bool Clear;

    private readonly List<GameObject> lastCreated = new();

    public IReadOnlyList<GameObject> LastCreated => lastCreated;

    public void SetMeUp()
    {
        // Forgets the earlier batch without destroying it, even when Template is null, so call
        // DeleteLastCreated first if those copies should go.
        lastCreated.Clear();
        if (Template is null) return;
        for (int i = 0; i < Holders.Count; i++)
        {
            Transform holder = Holders[i];
            if (holder is null) continue;
            lastCreated.Add(Instantiate(Template, holder.Position, holder.Rotation));
        }
    }

    public void DeleteLastCreated()
    {
        for (int i = 0; i < lastCreated.Count; i++) Destroy(lastCreated[i]);
        lastCreated.Clear();
    }
}
