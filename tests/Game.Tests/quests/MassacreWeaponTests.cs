/*
 * Follows one massacre task from start to last kill and checks its side effects on weapons and
 * police relations. The player holds a shotgun and the police relation is -4 when the quest
 * starts; the task then puts its own weapon in the hand and locks the set. The second of two kills
 * must unlock the set, return the shotgun and bring the relation to 0.
 */
using System;
using System.Numerics;
using Content.Quests;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Game.Tests.combat;
using Game.Weapons;
using Tavrin.AI;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class MassacreWeaponTests : IDisposable
{
    private const int MainSlot = 5;
    private readonly ArmedYard yard = new();

    public void Dispose()
    {
        // Player relations are cleared so that the value set here does not reach later tests.
        FactionsManager.ClearPlayerRelations();
        yard.Dispose();
    }

    [Fact]
    public void AMassacreLocksItsWeaponInHandAndItsLastKillCallsOffThePoliceAndGivesTheOldWeaponBack()
    {
        FactionsManager factions = new GameObject("Factions").AddComponent<FactionsManager>();
        factions.ChangePlayerRelations(Faction.Police, -4f);
        yard.Take(WeaponKind.Shotgun);
        GameItemWeapon shotgun = WeaponCatalogue.ItemOf(yard.Catalogue, WeaponKind.Shotgun);
        Assert.Same(shotgun.Weapon, yard.Weapons.WeaponSet.Slots[MainSlot].WeaponPrefab);
        var massacre = new MassacreTask { RequiredVictimsCount = 2, WeaponItemID = NewLevels.AssaultRifle };
        var after = new Waiting();
        var managerObject = new GameObject("GameEventManager");
        // The object stays inactive until QwestContent is set, because activation is what fills
        // allQwests from it.
        managerObject.SetActive(false);
        GameEventManager manager = managerObject.AddComponent<GameEventManager>();
        // The trailing Waiting keeps the quest active, so the restored state comes from the task
        // ending and not from the quest ending.
        manager.QwestContent = () => List(Make("Massacre", tasks: new BaseTask[] { massacre, after }));
        managerObject.SetActive(true);
        Qwest qwest = manager.allQwests[0];
        manager.availableQwests.Add(qwest);

        manager.StartQwest(qwest);

        Assert.Equal(WeaponNameList.Ak74, yard.Weapons.CurrentWeapon!.WeaponNameInList);
        Assert.True(yard.Weapons.WeaponSet.Locked);
        Assert.Equal(shotgun.ID, massacre.defaultWeaponID);
        // A locked set ignores the slot change, so the massacre weapon stays in hand.
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        Assert.Equal(WeaponNameList.Ak74, yard.Weapons.CurrentWeapon!.WeaponNameInList);

        // First of two required kills: the relation must still be -4 here.
        yard.Dummy(new Vector3(0f, 0f, 6f)).OnHit(DamageType.Bullet, yard.Player, 10_000f, Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Equal(-4f, factions.GetPlayerRelationsValue(Faction.Police));
        yard.Dummy(new Vector3(2f, 0f, 6f)).OnHit(DamageType.Bullet, yard.Player, 10_000f, Vector3.Zero, Vector3.UnitZ, 0f);

        Assert.Same(after, qwest.GetCurrentTask());
        Assert.Equal(0f, factions.GetPlayerRelationsValue(Faction.Police));
        Assert.False(yard.Weapons.WeaponSet.Locked);
        Assert.Same(shotgun.Weapon, yard.Weapons.WeaponSet.Slots[MainSlot].WeaponPrefab);
        // The shotgun must be back in the stored loadout too, not just in the slot.
        Assert.Equal(shotgun.ID, PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(MainSlot)]);
    }
}
