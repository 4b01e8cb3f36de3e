/*
 * The collectible manager's events keep the counter and target current for the views. Completion
 * comes only from PickUpCollectionEvent, not from the counter reaching the target. A derived class
 * supplies just the set to follow.
 */
using System.Collections.Generic;
using Game.GlobalComponent;

/// <summary>Completing one collectible set: the progress follows the collectible manager's count of the set.</summary>
public abstract class CollectionAchievement : Achievement
{
    /// <summary>
    /// The manager the handlers were added to, kept so they are removed from that same object even
    /// if Instance has changed; null means not subscribed.
    /// </summary>
    private CollectionPickUpsManager? subscribed;

    protected abstract CollectionPickUpsManager.CollectionTypes collectionType { get; }

    public override void Init()
    {
        base.Init();
        CollectionPickUpsManager? manager = CollectionPickUpsManager.Instance;
        if (manager is null) return;
        // Init may run again (an unreadable record); one subscription only, or elements would count twice.
        Unsubscribe();
        subscribed = manager;
        manager.OnManagerInitAction += OnManagerInit;
        manager.OnElementTakenEvent += OnElementTaken;
        // Covers a manager that was initialised before this subscription.
        if (manager.initialized) OnManagerInit();
    }

    public override void PickUpCollectionEvent(string collectionName)
    {
        if (collectionName == collectionType.ToString()) AchievComplite();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnManagerInit()
    {
        if (subscribed is null) return;
        // Both numbers are assigned rather than added, so a repeated call cannot inflate them; a
        // set the manager does not list gives 0 of 0.
        achiveParams.achiveTarget = subscribed.totalAmmount.GetValueOrDefault(collectionType);
        achiveParams.achiveCounter = subscribed.countAmmount.GetValueOrDefault(collectionType);
    }

    private void OnElementTaken(CollectionPickUpsManager.CollectionTypes set)
    {
        if (set == collectionType && !achiveParams.isDone) achiveParams.achiveCounter++;
    }

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.OnManagerInitAction -= OnManagerInit;
        subscribed.OnElementTakenEvent -= OnElementTaken;
        subscribed = null;
    }
}
