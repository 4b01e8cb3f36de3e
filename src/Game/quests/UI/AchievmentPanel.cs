/*
 * Fills the list on enable and empties it on disable, with items remembering what was taken from
 * the pool so that exactly those objects go back.
 */
using System.Collections.Generic;
using Engine;
using Game.GlobalComponent.Qwest;

namespace Game.UI;

/// <summary>The pause menu's achievement list: one pooled item per achievement of the quest manager while shown.</summary>
public sealed class AchievmentPanel : Component
{
    public GameObject? ItemTemplate;
    public Transform? ItemsHolder;

    private readonly List<GameObject> items = new();

    protected override void OnEnable()
    {
        if (ItemTemplate is null || ItemsHolder is null || Services.Get<GameEventManager>() is not { } quests ||
            Services.Get<PoolManager>() is not { } pools) return;
        foreach (Achievement achievement in quests.allAchievements)
        {
            GameObject? item = pools.GetFromPool(ItemTemplate);
            if (item is null) continue;
            item.Transform.SetParent(ItemsHolder, false);
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            item.GetComponent<AchievementPanelItem>()?.Init(achievement);
            // Recorded even when the object has no AchievementPanelItem, because it still has to
            // be returned.
            items.Add(item);
        }
    }

    protected override void OnDisable()
    {
        if (Services.Get<PoolManager>() is { } pools)
        {
            foreach (GameObject item in items) pools.ReturnToPool(item);
        }
        // Cleared even when no pool manager is found, so a later closing does not hand back
        // objects from an earlier opening.
        items.Clear();
    }
}
