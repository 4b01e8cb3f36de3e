using System.Numerics;
using Game.Character.CharacterController;
using Game.Vehicle;

/// <summary>Kills by the hero; destroyed vehicles and other people's kills do not count.</summary>
public sealed class KillAchievement : Achievement
{
    public const int ACHIEVTARGERT = 50;

    public override void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, ACHIEVTARGERT);

    public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        if (killer is not Player || victim is VehicleStatus) return;
        achiveParams.achiveCounter++;
        if (achiveParams.achiveCounter >= achiveParams.achiveTarget) AchievComplite();
    }
}
