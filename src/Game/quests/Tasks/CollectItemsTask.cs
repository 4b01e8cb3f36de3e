/*
 * Runs a kill-and-collect quest task through the quest events. TaskStart puts two searches on one
 * helper object, one marking items and one marking the people to kill. NpcKilledEvent takes an
 * item from the pool and ties it to this task, and PickedQwestItemEvent counts only items tied
 * that way until the goal is met. Finished destroys the helper object together with its searches.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Shop;
using Game.UI;
using Tavrin.AI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Collect items: every person of <see cref="TargetFaction"/> killed drops one item of <see cref="PickupType"/>
/// for this task; done when enough of this task's own items are picked up. Dying loses the count.
/// </summary>
public sealed class CollectItemsTask : BaseTask
{
    public const string SearchPrefix = "SearchProcessing_";
    public const int DefaultMarks = 2;
    public const string KillMark = "Kill";
    public const string PickupMark = "Pickup";

    public int InitialCountToCollect;
    public QwestPickupType PickupType;
    public Faction TargetFaction;
    public int itemsCollected;
    public int MarksCount = DefaultMarks;
    public string MarksTypeNPC = KillMark;
    public string MarksTypePickUp = PickupMark;
    public GameObject? searchGo;

    /// <summary>
    /// Handed over with every item taken from the pool; it calls DeInit on the item's QuestPickUp.
    /// </summary>
    private readonly PoolEventProcessor.PoolEvent itemReturned = static item => item.GetComponent<QuestPickUp>()?.DeInit();

    public override void TaskStart()
    {
        searchGo = new GameObject(SearchPrefix + nameof(CollectItemsTask));
        AddSearch(new SearchProcess<QuestPickUp>(item => item.type == PickupType) { countMarks = MarksCount, markType = MarksTypePickUp });
        AddSearch(new SearchProcess<BaseStatusNPC>(npc => npc.Faction == TargetFaction) { countMarks = MarksCount, markType = MarksTypeNPC });
        StartDialog(DialogData);
        itemsCollected = 0;
    }

    public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        // Only the victim's faction is checked, not the killer, so a death by any hand drops an
        // item.
        if (npcFaction != TargetFaction) return;
        GameObject? template = TemplateOfType(PickupType);
        if (template is null) return;
        GameObject? item = TakeFromPool(template, itemReturned);
        QuestPickUp? pickup = item?.GetComponent<QuestPickUp>();
        if (item is null || pickup is null) return;
        // This mark is what PickedQwestItemEvent compares, so items of the same type dropped for
        // another task do not count here.
        pickup.RelatedTask = this;
        Vector2 spread = RandomSource.Shared.InsideUnitCircle();
        // The circle's Y goes to the world's Z, so the item lands at most 1 unit away on the
        // ground plane: a spread of (0.6, -0.3) moves it 0.6 along X and -0.3 along Z.
        item.Transform.Position = position + new Vector3(spread.X, QuestPickUp.QuestItemSpawnY, spread.Y);
    }

    public override void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask)
    {
        if (relatedTask != this || pickupType != PickupType) return;
        itemsCollected++;
        // Checked only after a pickup, so even a goal of 0 needs one item.
        if (itemsCollected >= InitialCountToCollect) MoveToNext();
    }

    /// <summary>
    /// Only the count is lost; the searches and the items already dropped are left alone here.
    /// </summary>
    public override void PlayerDeadEvent(SuicideAchievment.DethType type) => itemsCollected = 0;

    public override string TaskStatus() => TaskText + "\nItem collected " + itemsCollected + "/" + InitialCountToCollect;

    public override void Finished()
    {
        if (searchGo is not null) GameObject.Destroy(searchGo);
        searchGo = null;
        StartDialog(EndDialogData);
        Target = null;
    }

    private void AddSearch(ISeachProcess process)
    {
        // TaskStart must have created searchGo first, and the process is assigned before Init is
        // called.
        SearchProcessing search = searchGo!.AddComponent<SearchProcessing>();
        search.process = process;
        search.Init();
    }

    private static GameObject? TemplateOfType(QwestPickupType type)
    {
        // Without a manager the list is empty and the result is null, so the kill drops nothing.
        // Of several templates of one type, the first wins.
        GameObject[] templates = GameEventManager.Instance?.questPickUps ?? System.Array.Empty<GameObject>();
        for (int i = 0; i < templates.Length; i++)
        {
            if (templates[i].GetComponent<QuestPickUp>() is { } pickup && pickup.type == type) return templates[i];
        }
        return null;
    }
}
