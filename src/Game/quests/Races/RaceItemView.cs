using Engine;

namespace Code.Game.Race;

/// <summary>One row of the result table: the place and the driver's name.</summary>
public sealed class RaceItemView : Component
{
    public Text? position;
    public Text? racerName;

    public void SetPosition(int place) => position?.SetNumber(place);

    public void SetRacerName(string name)
    {
        if (racerName is not null) racerName.Value = name;
    }
}
