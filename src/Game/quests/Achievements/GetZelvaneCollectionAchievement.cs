/*
 * Selects the Hook set for the base class, which tracks it and completes on its name.
 */
using Game.GlobalComponent;

/// <summary>Completing the Hook set.</summary>
public sealed class GetZelvaneCollectionAchievement : CollectionAchievement
{
    protected override CollectionPickUpsManager.CollectionTypes collectionType => CollectionPickUpsManager.CollectionTypes.Hook;
}
