/*
 * Covers the conversion of stored progress by SyncStoredData and the profile reset that keeps
 * system settings. The migration tests prepare stored values, activate a SyncStoredData object and
 * run one frame, then compare live numbers with what was saved. The version marker decides whether
 * a later start converts again. The reset tests also check live services, because values left in
 * memory could be saved back over the cleared store.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Roulette;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.core;

public sealed class MigrationTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    private SyncStoredData Migration(float moneyRate, string version = "v2")
    {
        var holder = new GameObject("Sync");
        // The object stays inactive until version and rates are set, so the migration cannot start
        // with default settings.
        holder.SetActive(false);
        SyncStoredData sync = holder.AddComponent<SyncStoredData>();
        sync.work = true;
        sync.VersionKey = version;
        sync.MoneyExchangeRate = moneyRate;
        sync.ExpExchangeRate = 1f;
        holder.SetActive(true);
        return sync;
    }

    [Fact]
    public void OldMoneyAndWeaponsAreConvertedAndTheVersionMarked()
    {
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Money = 1000;
        // Writes the 1000 to the store, so the migration has saved progress to find.
        PlayerInfoManager.Instance!.SaveAllInfoValues();
        BaseProfile.StoreValue(true, "Glock");
        BaseProfile.StoreValue(true, "Bat");
        Migration(0.5f);
        profile.Host.Frame();
        // The money gives 1000 × 0.5 = 500; the remaining 3000 comes from the two stored weapons.
        Assert.Equal(3500, PlayerInfoManager.Money);
        Assert.Equal("v2", AppPreferences.GetString(SyncStoredData.VersionKeyHesh));
        // The live number alone is not enough: the converted sum must also have been saved.
        Assert.Equal(3500, BaseProfile.ResolveValue("MoneyPlayerInfo", 0));
        Assert.False(BaseProfile.ResolveValue("Glock", false));
    }

    [Fact]
    public void AFreshInstallIsMarkedSoALaterStartDoesNotWipeNewProgress()
    {
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        Migration(0.5f);
        profile.Host.Frame();
        // Even with nothing to convert, the first start must leave the marker.
        Assert.Equal("v2", AppPreferences.GetString(SyncStoredData.VersionKeyHesh));

        PlayerInfoManager.Money = 800;
        // Plays a later start with the same version; without the marker, the 800 would be treated
        // as old progress and not survive.
        Migration(0.5f);
        profile.Host.Frame();
        Assert.Equal(800, PlayerInfoManager.Money);
    }

    [Fact]
    public void TheResetKeepsSystemSettingsAndClearsTraining()
    {
        BaseProfile.StoreValue(8, nameof(SystemSettingsList.QualityLevel));
        BaseProfile.StoreValue(0.3d, nameof(SystemSettingsList.SoundVolume));
        BaseProfile.SkipTraining = true;
        BaseProfile.StoreValue(3, "Health");
        BaseProfile.ClearBaseProfileWithoutSystemSettings();
        Assert.Equal(8, BaseProfile.ResolveValue(nameof(SystemSettingsList.QualityLevel), 0));
        Assert.Equal(0.3d, BaseProfile.ResolveValue(nameof(SystemSettingsList.SoundVolume), 1d), 5);
        Assert.False(BaseProfile.HasKey(BaseProfile.SkipTrainingKey));
        Assert.False(BaseProfile.HasKey("Health"));
    }

    [Fact]
    public void TheResetAlsoClearsWhatTheLiveServicesHoldSoNothingIsWrittenBack()
    {
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        var factionsObject = new GameObject("Factions");
        factionsObject.SetActive(false);
        FactionsManager factions = factionsObject.AddComponent<FactionsManager>();
        // A default other than zero shows that the reset returns to the configured relation and
        // does not merely clear it.
        factions.PlayerDefaultRelations = new List<PlayerRelations> { new(Faction.Gang, -2f) };
        factionsObject.SetActive(true);
        var chipsObject = new GameObject("Chips");
        WaveRouletteController chips = chipsObject.AddComponent<WaveRouletteController>();
        // Each live holder gets a value different from its reset value, so a holder that missed
        // the reset fails its own assertion.
        PlayerInfoManager.Money = 900;
        ShopManager.SetBIValue(31, 2, false);
        PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[0] = 5;
        factions.ChangePlayerRelations(Faction.Gang, -6f);
        chips.Spins = 4;

        BaseProfile.ClearBaseProfileWithoutSystemSettings();

        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.Equal(0, ShopManager.GetBIValue(31, false));
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[0]);
        Assert.Equal(-2f, factions.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(0, chips.Spins);
        // The chips store saves when destroyed: a reset it did not see would be written straight back.
        GameObject.DestroyImmediate(chipsObject);
        Assert.Equal(0, AppPreferences.GetInt(WaveRouletteController.ChipsKeyName));
    }
}
