/*
 * Rebuilds a list of rows under statViewHolder each time a vehicle is shown: the old rows are
 * destroyed, then one row is instantiated per stat and one per additional feature. Both kinds of
 * row share the holder, so a single clearing loop removes them all. A missing template skips only
 * its own kind of row.
 */
using Engine;
using Game.Character.Stats;

namespace Game.Shop;

/// <summary>The information panel of a vehicle: a row per stat against the catalogue's best, then its features.</summary>
public sealed class ShopInfoPanelVehicles : ShopInfoPanel
{
    public StatViewVehicles? statViewTemplate;
    public AdditionalFeatureVehicles? additionalFeatureTemplate;
    public RectTransform? statViewHolder;
    public StatIconList? statDefinitions;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        if (incItem is not GameItemVehicle vehicle)
        {
            Log.Warning("Tried to show vehicle information for an item of another kind.");
            return;
        }
        if (statViewHolder is null) return;
        Transform holder = statViewHolder.Transform;
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // holder at once.
        for (int i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).GameObject);
        if (statViewTemplate is not null)
        {
            foreach (StatAttribute stat in vehicle.StatAttributes)
            {
                StatViewVehicles row = Instantiate(statViewTemplate.GameObject, holder).GetComponent<StatViewVehicles>()!;
                // Activates the copy, so the template itself may be kept inactive.
                row.GameObject.SetActive(true);
                // The maximum has to be set before SetValue, which divides by it. A stat without a
                // case here keeps the maximum its template carries.
                switch (stat.statType)
                {
                    case StatsList.DrivingMaxSpeed:
                        row.SetMaxAmount(GameItemVehicle.maxSpeed);
                        break;
                    case StatsList.CarAcceleration:
                        row.SetMaxAmount(GameItemVehicle.maxAcceleration);
                        break;
                    case StatsList.CarHealth:
                        row.SetMaxAmount(GameItemVehicle.maxHealth);
                        break;
                }
                if (statDefinitions is not null)
                {
                    StatIcon definition = statDefinitions.GetDefinition(stat.statType);
                    row.SetIcon(definition.Icon);
                    row.SetNameStat(definition.ShowedName);
                }
                // Fills the bar to value over maximum: 150 against a best of 200 gives 0.75, with
                // 150 as the text.
                row.SetValue(stat.value);
            }
        }
        if (additionalFeatureTemplate is null) return;
        // Feature rows come after the stat rows because they are added to the same holder later.
        foreach (AdditionalFeature feature in vehicle.AdditionalFeatures)
        {
            AdditionalFeatureVehicles row = Instantiate(additionalFeatureTemplate.GameObject, holder).GetComponent<AdditionalFeatureVehicles>()!;
            row.GameObject.SetActive(true);
            row.SetImage(feature.GetSprite());
            row.SetDescription(feature.GetDescription());
        }
    }
}
