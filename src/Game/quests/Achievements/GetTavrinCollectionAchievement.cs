/*
 * Selects the Biceps set for the base class, which tracks it and completes on its name.
 */
using Game.GlobalComponent;

/// <summary>Completing the Biceps set.</summary>
public sealed class GetTavrinCollectionAchievement : CollectionAchievement
{
    protected override CollectionPickUpsManager.CollectionTypes collectionType => CollectionPickUpsManager.CollectionTypes.Biceps;
}
