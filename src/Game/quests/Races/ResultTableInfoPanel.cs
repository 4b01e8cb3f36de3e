using Engine;

namespace Code.Game.Race;

/// <summary>
/// The race's result table: the racers in the order they finished. Every row announces the place it gave and the
/// player's place so far, which the race quest reads to decide whether the player lost.
/// </summary>
public sealed class ResultTableInfoPanel : Component
{
    public delegate void RacerFinished(int opponentPlace, int playerPlace);

    public GameObject? RaceItemViewTemplate;
    public Transform? raceItemViewHolder;

    private int itemPosition;
    private int playerPosition;

    private static RacerFinished? onRacerFinished;

    static ResultTableInfoPanel() => Services.OnRunEnd(static () => onRacerFinished = null);

    /// <summary>Raised for every row added: the place just given and the player's place, 0 while he races on.</summary>
    public static event RacerFinished? OnRacerFinished
    {
        add => onRacerFinished += value;
        remove => onRacerFinished -= value;
    }

    public int GetItemPosition() => itemPosition;

    public int GetPlayerPosition() => playerPosition;

    public void AddRaceItem(Racer racer, bool isPlayer)
    {
        itemPosition++;
        if (isPlayer) playerPosition = itemPosition;
        onRacerFinished?.Invoke(itemPosition, playerPosition);
        if (RaceItemViewTemplate is null || raceItemViewHolder is null) return;
        GameObject row = Instantiate(RaceItemViewTemplate, raceItemViewHolder);
        row.SetActive(true);
        if (row.GetComponent<RaceItemView>() is not { } view) return;
        view.SetPosition(itemPosition);
        view.SetRacerName(racer.driverName);
    }

    public void ClearResultTable()
    {
        itemPosition = 0;
        playerPosition = 0;
        if (raceItemViewHolder is null) return;
        for (int i = raceItemViewHolder.ChildCount - 1; i >= 0; i--) Destroy(raceItemViewHolder.GetChild(i).GameObject);
    }

    protected override void OnDestroy() => onRacerFinished = null;
}
