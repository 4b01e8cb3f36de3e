/*
 * Selects the Rope set for the base class, which tracks it and completes on its name.
 */
using Game.GlobalComponent;

/// <summary>Completing the Rope set.</summary>
public sealed class GetTethranCollectionAchievement : CollectionAchievement
{
    protected override CollectionPickUpsManager.CollectionTypes collectionType => CollectionPickUpsManager.CollectionTypes.Rope;
}
