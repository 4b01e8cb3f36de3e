/*
 * Counts the hero's kills up to a goal while holding him to one weapon. TaskStart checks the
 * hero's body and the manager before it changes anything, then raises the manager's massacre flag,
 * forces the weapon, subscribes to kills and creates a search object for the marks.
 * CheckForComplite receives each kill and moves the chain on at the goal. Finished and Cancel both
 * end in Release, which undoes that setup and zeroes the count.
 */
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Game.UI;
using Game.Vehicle;
using Game.Weapons;
using Tavrin.AI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Kill a number of people: only with the default hero body; counted from the entity registry's kills by the
/// hero, vehicles excluded. The last kill also calls off the police and clears the bodies around the hero.
/// </summary>
public sealed class MassacreTask : BaseTask
{
    public const int DefaultVictims = 50;
    public const int DefaultMarks = 5;
    public const string KillMark = "Kill";
    public const float BodiesClearRadius = 100f;

    public int WeaponItemID;
    public int RequiredVictimsCount = DefaultVictims;
    public int currVictimsCount;
    public int defaultWeaponID;
    public string MarksTypeNPC = KillMark;
    public int MarksCount = DefaultMarks;
    public GameObject? searchGo;

    private readonly EntityManager.PlayerKill killHandler;
    private bool listening;
    /// <summary>
    /// Holds -1 while no weapon is forced, which tells RestoreWeapon to leave the weapon set alone.
    /// </summary>
    private int forcedSlot = -1;

    public MassacreTask() => killHandler = CheckForComplite;

    public override void TaskStart()
    {
        if (PlayerManager.Instance is not { PlayerIsDefault: true } || GameEventManager.Instance is not { } manager) return;
        StartDialog(DialogData);
        manager.MassacreTaskActive = true;
        ForceWeapon();
        Listen(true);
        searchGo = new GameObject(CollectItemsTask.SearchPrefix + nameof(MassacreTask));
        SearchProcessing search = searchGo.AddComponent<SearchProcessing>();
        search.process = new SearchProcess<HitEntity> { countMarks = MarksCount, markType = MarksTypeNPC };
        search.Init();
    }

    /// <summary>One kill by the hero; a vehicle does not count.</summary>
    public void CheckForComplite(HitEntity enemy)
    {
        if (enemy is VehicleStatus || !IsCurrent) return;
        currVictimsCount++;
        // With a goal of 50, the 49th victim still returns here and the 50th goes on.
        if (currVictimsCount < RequiredVictimsCount) return;
        MoveToNext();
        if (FactionsManager.Instance is { } factions)
        {
            // The change passed is the present value negated, for example +30 against a standing
            // of -30, so the two cancel out.
            factions.ChangePlayerRelations(Faction.Police, -factions.GetPlayerRelationsValue(Faction.Police));
        }
        if (PlayerManager.Instance?.Player is { } hero)
            EntityManager.Instance.ReturnAllLivingRagdollsAroundPoint(hero.Transform.Position, BodiesClearRadius);
    }

    public override string TaskStatus() => TaskText + "\nKilled  " + currVictimsCount + "/" + RequiredVictimsCount;

    public override void Finished()
    {
        base.Finished();
        Release();
    }

    public override void Cancel()
    {
        base.Cancel();
        Release();
    }

    // The task's weapon goes into the slot that takes it, in the hand and locked there; the slot's own weapon is
    // remembered to be given back.
    private void ForceWeapon()
    {
        if (ItemsManager.Instance?.GetItem(WeaponItemID) is not GameItemWeapon { Weapon: { } weapon } item) return;
        if (PlayerManager.Instance?.DefaultWeaponController is not { } weapons) return;
        int slot = weapons.WeaponSet.FirstSlotOfType(WeaponController.GetTargetSlot(weapon));
        // With no slot for this weapon type, nothing is equipped or locked, and forcedSlot stays
        // -1.
        if (slot < 0) return;
        // EquipWeapon hands back the id that RestoreWeapon later looks up to refill the slot.
        defaultWeaponID = weapons.EquipWeapon(item, slot, true);
        forcedSlot = slot;
        // Choosing comes before locking, so the forced weapon is the one in hand when the set is
        // locked.
        weapons.ChooseSlot(slot);
        weapons.LockWeponSet();
    }

    private void RestoreWeapon()
    {
        if (forcedSlot < 0) return;
        int slot = forcedSlot;
        // Cleared before the work, so a second Release cannot unequip the slot again.
        forcedSlot = -1;
        if (PlayerManager.Instance?.DefaultWeaponController is not { } weapons) return;
        weapons.UnlockWeponSet();
        weapons.UnEquipWeapon(slot);
        // If the remembered id is not a weapon item, the slot is left without one.
        if (ItemsManager.Instance?.GetItem(defaultWeaponID) is GameItemWeapon previous) weapons.EquipWeapon(previous, slot, false);
    }

    private void Release()
    {
        if (Services.Get<GameEventManager>() is { } manager) manager.MassacreTaskActive = false;
        RestoreWeapon();
        currVictimsCount = 0;
        Listen(false);
        if (searchGo is not null) GameObject.Destroy(searchGo);
        searchGo = null;
    }

    private void Listen(bool on)
    {
        // Guards against a double subscription, which would count each kill twice, and lets
        // Release run when TaskStart never got as far as listening.
        if (listening == on) return;
        listening = on;
        if (on) EntityManager.Instance.PlayerKillEvent += killHandler;
        else EntityManager.Instance.PlayerKillEvent -= killHandler;
    }
}
