using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The quest authoring path: under the quest manager, its first child holds quest nodes, nested as the quest
/// tree. Nothing calls it while the game runs; content tools and tests rebuild the quests from the nodes.
/// </summary>
public sealed class QwestMaker : Component
{
    /// <summary>Builds every active quest node into quests with their trees, in hierarchy order; empty on a fault.</summary>
    public List<Qwest> Rebuild()
    {
        var qwests = new List<Qwest>();
        if (GetComponentInParent<GameEventManager>(includeInactive: true) is null)
        {
            Log.Error("GameEventManager not found");
            return qwests;
        }
        if (Transform.ChildCount == 0)
        {
            Log.Error("QwestContainer not found");
            return qwests;
        }
        QwestNodeBypass(Transform.GetChild(0), null, qwests);
        return qwests;
    }

    private static void QwestNodeBypass(Transform parent, Qwest? parentQwest, List<Qwest> qwests)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<QwestNode>() is not { } node) continue;
            Qwest qwest = node.ToPo();
            qwests.Add(qwest);
            if (parentQwest is not null)
            {
                qwest.ParentQwest = parentQwest;
                parentQwest.QwestTree.Add(qwest);
            }
            QwestNodeBypass(child, qwest, qwests);
        }
    }
}
