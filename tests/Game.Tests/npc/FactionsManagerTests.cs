/*
 * Checks how a FactionsManager keeps the relations between factions and the player's standing with
 * them, from lookups and crimes to recovery, wanted sliders and saving. xUnit builds a new
 * instance of the class for each test case, so each case gets its own profile fixture, whose host
 * moves the game clock through RunSeconds. A test builds its manager with Create, acts on it and
 * reads the values back. Saved standings travel through BaseProfile arrays, which have to be
 * stored before Create, because the manager loads them while it becomes active.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Tests.core;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

public sealed class FactionsManagerTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame. Timed expectations keep a margin of whole frames around a
    /// threshold: 19.9 s, for instance, stops five frames short of 20 s.
    /// </summary>
    private const float Step = 0.02f;
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Builds a running manager from the given tables. A table left out becomes an empty list, so
    /// unknown standings read as 0, while sliders left out stay null and the manager has to work
    /// without them.
    /// </summary>
    private static FactionsManager Create(List<NpcRelations>? table = null, List<PlayerRelations>? defaults = null, Slider? stars = null, Slider? sub = null)
    {
        var go = new GameObject("Factions");
        // The object must be inactive while the component is added and its fields are filled.
        // Activation starts the manager, which then merges the defaults with the saved standings
        // and sets the slider ranges; fields filled after that would come too late.
        go.SetActive(false);
        FactionsManager manager = go.AddComponent<FactionsManager>();
        manager.NpcRelationsList = table ?? new List<NpcRelations>();
        manager.PlayerDefaultRelations = defaults ?? new List<PlayerRelations>();
        manager.CopRelationSlider = stars;
        manager.CopRelationSubSlider = sub;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Police stands first in one entry and second in the others, so lookups have to ignore the
    /// order of a pair. Military and Civilian share the standing changes of the police as its
    /// friends; Gang is hostile and must stay untouched by them.
    /// </summary>
    private static List<NpcRelations> PoliceWithFriends() => new()
    {
        new NpcRelations(Faction.Police, Faction.Military, Relations.Friendly),
        new NpcRelations(Faction.Civilian, Faction.Police, Relations.Friendly),
        new NpcRelations(Faction.Gang, Faction.Police, Relations.Hostile),
    };

    /// <summary>
    /// Instance has to be read before Create: with no manager alive it gives null and logs exactly
    /// one warning, and once a manager is active it gives that same object.
    /// </summary>
    [Fact]
    public void AMissingManagerIsReportedByName()
    {
        using (var log = new LogCollector())
        {
            Assert.Null(FactionsManager.Instance);
            Assert.Equal(new[] { "FactionsManager is not initialized" }, log.Warnings);
        }
        FactionsManager manager = Create();
        Assert.Same(manager, FactionsManager.Instance);
    }

    /// <summary>
    /// A value of -10 or less is Hostile, 10 or more is Friendly, and what lies between is Neutral,
    /// so -9.99 is still Neutral. The manager must agree with PlayerRelations whichever side the
    /// player is named on.
    /// </summary>
    [Theory]
    [InlineData(-10.01f, Relations.Hostile)]
    [InlineData(-10f, Relations.Hostile)]
    [InlineData(-9.99f, Relations.Neutral)]
    [InlineData(0f, Relations.Neutral)]
    [InlineData(9.99f, Relations.Neutral)]
    [InlineData(10f, Relations.Friendly)]
    public void TheLevelIsReadFromTheValueWithBothBoundsInclusive(float value, Relations expected)
    {
        Assert.Equal(expected, new PlayerRelations(Faction.Gang, value).CurrentRelations);
        FactionsManager manager = Create(defaults: new List<PlayerRelations> { new(Faction.Gang, value) });
        Assert.Equal(expected, manager.GetRelations(Faction.Player, Faction.Gang));
        Assert.Equal(expected, manager.GetRelations(Faction.Gang, Faction.Player));
        // The normalized value is the plain tenth and is not clamped: -10.01 gives -1.001, just
        // outside the range from -1 to 1.
        Assert.Equal(value / 10f, manager.GetPlayerRelationNormalized(Faction.Gang), 5);
    }

    /// <summary>
    /// The standing starts at 3.5, which none of the three levels maps to. The cast value 7 is no
    /// defined level, so a result of 3.5 proves that it was ignored rather than treated as Neutral,
    /// which would give 0.
    /// </summary>
    [Theory]
    [InlineData(Relations.Friendly, 10f)]
    [InlineData(Relations.Neutral, 0f)]
    [InlineData(Relations.Hostile, -10f)]
    [InlineData((Relations)7, 3.5f)]
    public void SettingALevelSetsItsValueAndANumberThatIsNoLevelChangesNothing(Relations level, float expected)
    {
        FactionsManager manager = Create(defaults: new List<PlayerRelations> { new(Faction.Mafia, 3.5f) });
        manager.ChangePlayerRelations(Faction.Mafia, level);
        Assert.Equal(expected, manager.GetPlayerRelationsValue(Faction.Mafia));
    }

    /// <summary>
    /// A faction is friendly to itself, the player included, but NoneFaction is neutral even to
    /// itself. Other pairs come from the table in either order: the entry Gang, Police answers for
    /// Police, Gang as well. A pair without an entry, such as Yakuza and Zombie, is neutral.
    /// </summary>
    [Theory]
    [InlineData(Faction.Police, Faction.Police, Relations.Friendly)]
    [InlineData(Faction.Player, Faction.Player, Relations.Friendly)]
    [InlineData(Faction.Player, Faction.NoneFaction, Relations.Neutral)]
    [InlineData(Faction.NoneFaction, Faction.NoneFaction, Relations.Neutral)]
    [InlineData(Faction.Gang, Faction.Police, Relations.Hostile)]
    [InlineData(Faction.Police, Faction.Gang, Relations.Hostile)]
    [InlineData(Faction.Military, Faction.Police, Relations.Friendly)]
    [InlineData(Faction.Yakuza, Faction.Zombie, Relations.Neutral)]
    public void RelationsBetweenSidesFollowTheRulesAndTheUnorderedTable(Faction a, Faction b, Relations expected)
    {
        FactionsManager manager = Create(PoliceWithFriends());
        Assert.Equal(expected, manager.GetRelations(a, b));
    }

    /// <summary>
    /// GetNpcRelations looks only at the table and appends a Neutral entry for a pair it does not
    /// find, so a lookup can make the list grow. GetRelations applies the same-faction rule first.
    /// </summary>
    [Fact]
    public void TheTableHasNoSameFactionShortcutAndLearnsUnknownPairsAsNeutral()
    {
        FactionsManager manager = Create(PoliceWithFriends());
        Assert.Equal(Relations.Neutral, manager.GetNpcRelations(Faction.Police, Faction.Police));
        // Three entries were given, and the lookup of Police with itself added the fourth.
        Assert.Equal(4, manager.NpcRelationsList.Count);
        Assert.True(manager.NpcRelationsList[3].Matches(Faction.Police, Faction.Police));
        Assert.Equal(Relations.Neutral, manager.GetNpcRelations(Faction.Zombie, Faction.Boss));
        // The swapped pair finds the entry that the line above has just added, so the count rises
        // to 5 and not to 6.
        Assert.Equal(Relations.Neutral, manager.GetNpcRelations(Faction.Boss, Faction.Zombie));
        Assert.Equal(5, manager.NpcRelationsList.Count);
        // Still Friendly although the table now holds a Neutral entry for this very pair, because
        // the same-faction rule comes before the table.
        Assert.Equal(Relations.Friendly, manager.GetRelations(Faction.Police, Faction.Police));
    }

    /// <summary>
    /// The change is applied per matching entry and not per faction. Military is listed twice with
    /// Police, once in each order, so -2 lands twice and gives -4. The entry of Police with itself
    /// must not move the root, the Gang and Mafia entry does not involve the root, and the Rednecks
    /// entry is not friendly.
    /// </summary>
    [Fact]
    public void FriendsOfARootChangeOncePerFriendlyEntryWhileOtherEntriesAreSkipped()
    {
        FactionsManager manager = Create(new List<NpcRelations>
        {
            new(Faction.Police, Faction.Military, Relations.Friendly),
            new(Faction.Military, Faction.Police, Relations.Friendly),
            new(Faction.Police, Faction.Police, Relations.Friendly),
            new(Faction.Gang, Faction.Mafia, Relations.Friendly),
            new(Faction.Police, Faction.Rednecks, Relations.Hostile),
        });
        manager.ChangeFriendlyFactionsRelation(Faction.Police, -2f);
        Assert.Equal(-4f, manager.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Mafia));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Rednecks));
        // The overload that takes a level sets a value instead of adding one, so the double entry
        // makes no difference here: -4 becomes -10, not something lower.
        manager.ChangeFriendlyFactionsRelation(Faction.Police, Relations.Hostile);
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Military));
    }

    /// <summary>
    /// Each crime takes one point from the police and from its friends until the police reach -10
    /// and turn hostile. Later crimes leave the values alone but still move LastCrimeTime, which
    /// puts off the recovery.
    /// </summary>
    [Fact]
    public void CrimesLowerThePoliceAndFriendsByOneUntilHostileAndThenOnlyRestartTheClock()
    {
        FactionsManager manager = Create(PoliceWithFriends());
        // Ten crimes of one point each bring the police from 0 to exactly -10, the inclusive bound
        // of Hostile.
        for (int i = 0; i < 10; i++) manager.CommitedACrime();
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Civilian));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Gang));

        // Five seconds stay well below the twenty quiet seconds after which standings recover, so
        // an unchanged -10 can only mean that the eleventh crime took nothing.
        profile.Host.RunSeconds(5f, Step);
        manager.CommitedACrime();
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(-10f, manager.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(Time.TimeSinceStart, manager.LastCrimeTime);
        // The bound lies a little below 5 s because the clock advances in whole steps. The check
        // rules out that both sides of the equality above are still zero.
        Assert.True(manager.LastCrimeTime > 4.9f);
    }

    /// <summary>
    /// Recovery needs 20 s without a crime and then gives back half a point per second. Three
    /// crimes cost 3 points, which take 6 s to return, so all is restored about 26 s after the last
    /// crime.
    /// </summary>
    [Fact]
    public void AfterTwentyQuietSecondsThePoliceWarmHalfAPointASecondBackToZeroAndFriendsWithThem()
    {
        // Military starts at 5 rather than 0 to show that friends move by the same amounts as the
        // police and not to the same value: 5 falls to 2 and climbs back to 5.
        FactionsManager manager = Create(PoliceWithFriends(), new List<PlayerRelations> { new(Faction.Military, 5f) });
        for (int i = 0; i < 3; i++) manager.CommitedACrime();
        Assert.Equal(-3f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(2f, manager.GetPlayerRelationsValue(Faction.Military));

        profile.Host.RunSeconds(19.9f, Step);
        Assert.Equal(-3f, manager.GetPlayerRelationsValue(Faction.Police));

        // The total is now 26.9 s, just past the 26 s needed, so the last half points are in even
        // if steps fall slightly late.
        profile.Host.RunSeconds(7f, Step);
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(5f, manager.GetPlayerRelationsValue(Faction.Military));

        // Recovery ends when the police reach 0. If it kept running, these five seconds would lift
        // both factions by about 2.5 points.
        profile.Host.RunSeconds(5f, Step);
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(5f, manager.GetPlayerRelationsValue(Faction.Military));
    }

    /// <summary>
    /// Both sliders show the size of the police value without its sign, and stars are whole: 7.5
    /// halves to 3.75 and shows 3, while 1 halves to 0.5 and shows none. The row with 4 shows that
    /// a positive standing lights stars too.
    /// </summary>
    [Theory]
    [InlineData(-10f, 10f, 5f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(-3f, 3f, 1f)]
    [InlineData(-7.5f, 7.5f, 3f)]
    [InlineData(4f, 4f, 2f)]
    public void TheWantedSlidersShowThePoliceValueAndOneStarPerTwoPoints(float police, float sub, float stars)
    {
        Slider starSlider = new GameObject("Stars").AddComponent<Slider>();
        Slider subSlider = new GameObject("Sub").AddComponent<Slider>();
        FactionsManager manager = Create(stars: starSlider, sub: subSlider);
        // The ranges are set while the manager starts, before any standing changes: five stars at
        // two points each match the ten points of the sub slider.
        Assert.Equal(5f, starSlider.MaxValue);
        Assert.Equal(10f, subSlider.MaxValue);
        manager.ChangePlayerRelations(Faction.Police, police);
        Assert.Equal(sub, subSlider.Value);
        Assert.Equal(stars, starSlider.Value);
    }

    /// <summary>
    /// The manager remembers a victim it has booked, so a second hit on the same person is no new
    /// crime. The pool hands the same object out again as a new person, so returning it has to
    /// clear that memory; otherwise attacks on reused people would go unpunished.
    /// </summary>
    [Fact]
    public void APooledPersonCountsOneCrimeUntilItIsRecycledAndThenCountsAgain()
    {
        PoolManager pools = new GameObject("Pools").AddComponent<PoolManager>();
        Templates.Register("Walker", () =>
        {
            var walker = new GameObject("Walker");
            // Civilian is friendly to the police in the table used here, which is what makes an
            // attack on the walker a crime.
            walker.AddComponent<HitEntity>().Faction = Faction.Civilian;
            return walker;
        });
        GameObject template = Templates.Get("Walker");
        FactionsManager manager = Create(PoliceWithFriends());

        HitEntity victim = pools.GetFromPool(template)!.GetComponent<HitEntity>()!;
        manager.PlayerAttackHuman(victim);
        manager.PlayerAttackHuman(victim);
        Assert.Equal(-1f, manager.GetPlayerRelationsValue(Faction.Police));

        pools.ReturnToPool(victim);
        Assert.False(manager.IsBookedVictim(victim));
        HitEntity again = pools.GetFromPool(template)!.GetComponent<HitEntity>()!;
        // Without this check the last step could pass simply because the pool had handed out a
        // different object.
        Assert.Same(victim, again);
        manager.PlayerAttackHuman(again);
        Assert.Equal(-2f, manager.GetPlayerRelationsValue(Faction.Police));
    }

    /// <summary>
    /// Only victims friendly to the police count. Gang is hostile to it, while Yakuza and
    /// NoneFaction have no friendly entry, so the standing stays at 0 and the victim is not booked.
    /// </summary>
    [Theory]
    [InlineData(Faction.Gang)]
    [InlineData(Faction.Yakuza)]
    [InlineData(Faction.NoneFaction)]
    public void AttacksOnPeopleThePoliceDoNotProtectAreNoCrime(Faction victimFaction)
    {
        FactionsManager manager = Create(PoliceWithFriends());
        HitEntity victim = new GameObject("Victim").AddComponent<HitEntity>();
        victim.Faction = victimFaction;
        manager.PlayerAttackHuman(victim);
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.False(manager.IsBookedVictim(victim));
    }

    /// <summary>
    /// Two halves share one profile: first what a save writes, then what a load accepts from arrays
    /// that still contain the skipped factions.
    /// </summary>
    [Fact]
    public void SavingSkipsPoliceAndCiviliansAndLoadingSkipsThemInOlderSaves()
    {
        FactionsManager manager = Create();
        manager.ChangePlayerRelations(Faction.Gang, -3f);
        manager.ChangePlayerRelations(Faction.Police, -5f);
        manager.ChangePlayerRelations(Faction.Civilian, 2f);
        manager.ChangePlayerRelations(Faction.Mafia, 4f);
        manager.SavePlayerRelations();
        Assert.Equal(new[] { (int)Faction.Gang, (int)Faction.Mafia }, BaseProfile.ResolveArray<int>(FactionsManager.PlayerRelationsFactionsArrayName));
        Assert.Equal(new[] { -3f, 4f }, BaseProfile.ResolveArray<float>(FactionsManager.PlayerRelationsValuesArrayName));

        // Overwrites the save with one that holds Police and Civilian, which SavePlayerRelations
        // would have left out. Position links the two arrays, so Gang belongs to -6.
        BaseProfile.StoreArray(new[] { (int)Faction.Police, (int)Faction.Gang, (int)Faction.Civilian }, FactionsManager.PlayerRelationsFactionsArrayName);
        BaseProfile.StoreArray(new[] { -8f, -6f, 3f }, FactionsManager.PlayerRelationsValuesArrayName);
        // The first manager must be gone before the second starts, so that the checks below read a
        // manager which has loaded the new arrays.
        GameObject.DestroyImmediate(manager.GameObject);
        FactionsManager reloaded = Create(defaults: new List<PlayerRelations> { new(Faction.Police, 1f), new(Faction.Gang, 9f) });
        // Saved entries come first and defaults only fill the gaps. Gang keeps its saved -6 over
        // the default 9, Police falls back to its default 1 because its saved -8 is skipped, and
        // Civilian, having no default, reads 0.
        Assert.Equal(new[] { Faction.Gang, Faction.Police }, Factions(reloaded));
        Assert.Equal(-6f, reloaded.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(1f, reloaded.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(0f, reloaded.GetPlayerRelationsValue(Faction.Civilian));
    }

    /// <summary>
    /// The shorter array decides how many pairs are read: three factions with two values give two
    /// pairs, and one faction with three values gives one. In the last row 42 names no faction and
    /// is dropped together with its value 1, so Yakuza still gets 6 and not 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7, 6 }, new[] { -4f, 2f }, new[] { Faction.Gang, Faction.Mafia }, new[] { -4f, 2f })]
    [InlineData(new[] { 3 }, new[] { -4f, 2f, 5f }, new[] { Faction.Gang }, new[] { -4f })]
    [InlineData(new[] { 3, 42, 8 }, new[] { -4f, 1f, 6f }, new[] { Faction.Gang, Faction.Yakuza }, new[] { -4f, 6f })]
    public void LoadingReadsOnlyWholePairsAndSkipsNumbersThatNameNoFaction(int[] factions, float[] values, Faction[] loaded, float[] loadedValues)
    {
        BaseProfile.StoreArray(factions, FactionsManager.PlayerRelationsFactionsArrayName);
        BaseProfile.StoreArray(values, FactionsManager.PlayerRelationsValuesArrayName);
        var warnings = new List<string>();
        Action<LogLevel, string> collect = (level, line) =>
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        };
        // Subscribed before Create because loading happens inside it, and removed in the finally
        // block because the event is static and would otherwise keep calling this handler in later
        // tests.
        Log.LineWritten += collect;
        FactionsManager manager;
        try
        {
            manager = Create();
        }
        finally
        {
            Log.LineWritten -= collect;
        }
        Assert.Equal(loaded, Factions(manager));
        for (int i = 0; i < loaded.Length; i++) Assert.Equal(loadedValues[i], manager.GetPlayerRelationsValue(loaded[i]));
        // Damaged data is reported once per load under the manager's own prefix; warnings from
        // elsewhere do not disturb the check.
        Assert.Single(warnings, line => line.StartsWith("FactionsManager:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Factions and values are linked only by position, so a commit between the two arrays could
    /// leave a save whose halves do not match. One commit for both prevents that.
    /// </summary>
    [Fact]
    public void SavingTheStandingsCommitsBothArraysTogether()
    {
        FactionsManager manager = Create();
        manager.ChangePlayerRelations(Faction.Gang, -3f);
        manager.ChangePlayerRelations(Faction.Mafia, 4f);
        // Created after the standings have changed, so that only commits made by the save are
        // counted. It is disposed when the method ends, before the fixture is.
        using var commits = new CommitCounter();
        manager.SavePlayerRelations();
        Assert.Equal(1, commits.Count);
        Assert.Equal(new[] { -3f, 4f }, BaseProfile.ResolveArray<float>(FactionsManager.PlayerRelationsValuesArrayName));
    }

    /// <summary>Counts the commits of the preferences plug-in while it lives.</summary>
    private sealed class CommitCounter : HostObject, IDisposable
    {
        /// <summary>
        /// The object that was in use before; calls are passed on to it, so values are really
        /// stored and can be read back while commits are counted.
        /// </summary>
        private readonly HostObject inner;

        public CommitCounter()
        {
            // The real instance has to be fetched before the class is registered anew, since
            // afterwards getInstance returns this counter and calls would be forwarded to itself
            // without end.
            inner = HostPreferences.Class.CallStatic<HostObject>("getInstance", HostBridge.CurrentActivity);
            HostBridge.Register(new HostClass(HostPreferences.HostClassName, (method, _) => method == "getInstance" ? this : null));
            // Reset comes after the registration so that AppPreferences goes through the counter
            // from here on.
            AppPreferences.Reset();
        }

        public int Count { get; private set; }

        public override string ClassName => HostPreferences.HostClassName;

        public override object? Call(string method, params object?[] arguments)
        {
            // Only the method named apply is counted; writes that merely prepare a commit pass
            // through uncounted.
            if (method == "apply") Count++;
            return inner.Call(method, arguments);
        }

        /// <summary>
        /// Puts the regular class back and then resets AppPreferences, in the same order as the
        /// constructor, so that nothing keeps using the counter.
        /// </summary>
        public void Dispose()
        {
            HostBridge.Register(HostPreferences.Class);
            AppPreferences.Reset();
        }
    }

    /// <summary>
    /// Stores a standing of 7 first, so that clearing has something to remove. Cleared arrays read
    /// as null and not as empty ones, and a manager started on them keeps its default of -2.
    /// </summary>
    [Fact]
    public void AnEmptyOrClearedSaveKeepsTheDefaultStandings()
    {
        BaseProfile.StoreArray(new[] { (int)Faction.Mafia }, FactionsManager.PlayerRelationsFactionsArrayName);
        BaseProfile.StoreArray(new[] { 7f }, FactionsManager.PlayerRelationsValuesArrayName);
        FactionsManager.ClearPlayerRelations();
        Assert.Null(BaseProfile.ResolveArray<int>(FactionsManager.PlayerRelationsFactionsArrayName));
        Assert.Null(BaseProfile.ResolveArray<float>(FactionsManager.PlayerRelationsValuesArrayName));

        FactionsManager manager = Create(defaults: new List<PlayerRelations> { new(Faction.Mafia, -2f) });
        Assert.Equal(new[] { Faction.Mafia }, Factions(manager));
        Assert.Equal(-2f, manager.GetPlayerRelationsValue(Faction.Mafia));
    }

    /// <summary>
    /// Death sets the police and its friends to 0 whichever side they are on. Six crimes leave
    /// Police and Civilian at -6 and Military at 12 - 6 = 6, and all three end at 0, while the
    /// hostile Gang keeps its -4.
    /// </summary>
    [Fact]
    public void TheHerosDeathSetsThePoliceAndTheirFriendsNeutralAndLeavesOthers()
    {
        FactionsManager manager = Create(PoliceWithFriends(), new List<PlayerRelations> { new(Faction.Gang, -4f), new(Faction.Military, 12f) });
        for (int i = 0; i < 6; i++) manager.CommitedACrime();
        PlayerDieManager dying = new GameObject("Die").AddComponent<PlayerDieManager>();
        dying.PlayerDied();
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Military));
        Assert.Equal(0f, manager.GetPlayerRelationsValue(Faction.Civilian));
        Assert.Equal(-4f, manager.GetPlayerRelationsValue(Faction.Gang));
    }

    /// <summary>
    /// Recovery runs during play, so its steps must leave no garbage behind. The star slider is
    /// connected to bring the display update into the measurement.
    /// </summary>
    [Fact]
    public void TheCalmingDownStepsAllocateNothing()
    {
        FactionsManager manager = Create(PoliceWithFriends(), stars: new GameObject("Stars").AddComponent<Slider>());
        for (int i = 0; i < 10; i++) manager.CommitedACrime();
        // Runs past the 20 s threshold so that recovery has already started, and one-time costs of
        // the first steps fall outside the measured span.
        profile.Host.RunSeconds(21f, Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        profile.Host.RunSeconds(3f, Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that recovery really ran; a manager that did nothing would also allocate nothing.
        Assert.True(manager.GetPlayerRelationsValue(Faction.Police) > -10f);
    }

    /// <summary>
    /// Lists the factions in the order in which the manager holds them, so comparisons with it
    /// check order and number as well as membership.
    /// </summary>
    private static Faction[] Factions(FactionsManager manager)
    {
        var result = new Faction[manager.PlayerRelationsList.Count];
        for (int i = 0; i < result.Length; i++) result[i] = manager.PlayerRelationsList[i].NpcFaction;
        return result;
    }
}
