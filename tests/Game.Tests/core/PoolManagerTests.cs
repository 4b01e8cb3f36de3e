/*
 * Exercises a pool of prefab copies on a headless engine host: taking, returning, refilling,
 * reserving, delayed returns, callbacks and reported errors. xUnit builds a new instance of the
 * class for each test, so a test starts with its own host, manager and two-component "Crate"
 * template, and Dispose ends the host. The call log is static and therefore outlives an instance;
 * the constructor empties it. Refills and delayed returns need time to pass, which tests provide
 * through host.RunSeconds. The allocation tests do a warm-up round first and then compare the
 * thread's allocated byte count before and after.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists by the time the
    /// first GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new(false);
    private readonly PoolManager pools;
    private readonly GameObject template;

    public PoolManagerTests()
    {
        // The list is static: entries left by an earlier test would break the exact comparison in
        // the component order test.
        Initables.Calls.Clear();
        pools = new GameObject("Pools").AddComponent<PoolManager>();
        // The order in which First and Second are added here is the order the Init and DeInit test
        // expects to read back.
        Templates.Register("Crate", () =>
        {
            var crate = new GameObject("Crate");
            crate.AddComponent<First>();
            crate.AddComponent<Second>();
            return crate;
        });
        template = Templates.Get("Crate");
    }

    public void Dispose() => host.Dispose();

    private sealed class First : Initables
    {
    }

    private sealed class Second : Initables
    {
    }

    /// <summary>
    /// GetType() gives the concrete class, so one body logs "First.Init active=True" and
    /// "Second.Init active=True". Putting the active flag into the text lets a single list
    /// comparison check both call order and activation state.
    /// </summary>
    public abstract class Initables : Component, IInitable
    {
        public static readonly List<string> Calls = new();

        public void Init() => Calls.Add(GetType().Name + ".Init active=" + GameObject.ActiveSelf);

        public void DeInit() => Calls.Add(GetType().Name + ".DeInit active=" + GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first take makes the pool by itself and leaves one vacant copy. The second take uses
    /// that one up and files the first refill request; the third finds nothing vacant, still gets a
    /// copy, and files another, which makes 3 copies in all.
    /// </summary>
    [Fact]
    public void TakesEmptyThePoolQueueRefillsAndTheRefillMakesOneCopyPerPeriod()
    {
        GameObject? first = pools.GetFromPool(template);
        // The holder is a child of the manager named after the template. Vacant copies rest under
        // it and copies in use do not, hence the child count of 0 below.
        Transform holder = pools.Transform.Find("Crate_Pool")!;
        Assert.NotNull(first);
        Assert.Equal(1, pools.VacantCount("Crate"));
        Assert.Equal(0, pools.FillRequestCount);
        pools.GetFromPool(template);
        Assert.Equal(1, pools.FillRequestCount);
        pools.GetFromPool(template);
        Assert.Equal(2, pools.FillRequestCount);
        Assert.Equal(3, pools.TotalItemsCount);
        Assert.Equal(0, holder.ChildCount);

        // Five periods of 0.6 s, with 0.05 s on top so that rounding in the 0.02 s frame steps
        // cannot leave the last period unfinished.
        host.RunSeconds(0.6f * 5 + 0.05f, 0.02f);
        Assert.Equal(6, pools.VacantCount("Crate"));
        Assert.Equal(0, pools.FillRequestCount);
        foreach (Transform t in Children(holder)) Assert.False(t.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Init must see the copy already active, while DeInit runs once it has been switched off, so a
    /// DeInit cannot count on an active object. Returning uses the same component order as taking,
    /// not the reverse.
    /// </summary>
    [Fact]
    public void InitAndDeInitFollowComponentOrderAndDeInitComesAfterDeactivation()
    {
        GameObject item = pools.GetFromPool(template)!;
        pools.ReturnToPool(item);
        Assert.Equal(new[]
        {
            "First.Init active=True", "Second.Init active=True", "First.DeInit active=False", "Second.DeInit active=False",
        }, Initables.Calls);
    }

    /// <summary>
    /// A true answer means the object rests in its pool, so returning it twice is harmless. Foreign
    /// objects and null get false instead of an exception. A resting copy no longer answers with
    /// its prefab.
    /// </summary>
    [Fact]
    public void ReturnAnswersTable()
    {
        GameObject item = pools.GetFromPool(template)!;
        Assert.True(pools.ReturnToPool(item));
        Assert.True(pools.ReturnToPool(item)); // already resting in its pool
        Assert.False(pools.ReturnToPool(new GameObject("Stranger")));
        Assert.False(pools.ReturnToPool((GameObject?)null));
        Assert.Null(pools.PrefabOf(item));
    }

    /// <summary>
    /// Callbacks are added as a, bad, b, a and the result is B, A. Had the second a been stored, A
    /// would come first or twice, so a repeated callback is ignored and keeps its old place. The
    /// throwing one runs between B and A, is logged as an error, and the rest still run.
    /// </summary>
    [Fact]
    public void BeforeReturnCallbacksRunNewestFirstOnceEachAndAFailureDoesNotStopTheReturn()
    {
        GameObject item = pools.GetFromPool(template)!;
        var order = new List<string>();
        PoolEventProcessor.PoolEvent a = _ => order.Add("A");
        PoolEventProcessor.PoolEvent b = _ => order.Add("B");
        PoolEventProcessor.PoolEvent bad = _ => throw new InvalidOperationException("bad callback");
        pools.AddBeforeReturnEvent(item, a);
        pools.AddBeforeReturnEvent(item, bad);
        pools.AddBeforeReturnEvent(item, b);
        pools.AddBeforeReturnEvent(item, a);
        host.ExpectError("bad callback");
        Assert.True(pools.ReturnToPool(item));
        Assert.Equal(new[] { "B", "A" }, order);
        // Callbacks belong to one use of a copy: the second return adds nothing to the two
        // entries. Once the copy is resting, adding a callback is refused.
        GameObject again = pools.GetFromPool(template)!;
        pools.ReturnToPool(again);
        Assert.Equal(2, order.Count);
        Assert.False(pools.AddBeforeReturnEvent(again, a));
    }

    /// <summary>
    /// Misuse by the caller throws, unlike a pool at its cap, which logs and answers null.
    /// Comparing the whole message also means no parameter name may be given to the
    /// ArgumentException, because .NET would append it to the text.
    /// </summary>
    [Fact]
    public void ErrorsForUnknownPoolsAndCopiesAsTemplates()
    {
        var missing = Assert.Throws<KeyNotFoundException>(() => pools.GetFromPoolNotInitable("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Equal("No such pool named Nope", missing.Message);
        GameObject copy = pools.GetFromPool(template)!;
        var clone = Assert.Throws<ArgumentException>(() => pools.GetFromPool(copy));
        Assert.Equal("Prefab based objects are only allowed", clone.Message);
    }

    /// <summary>
    /// The single allowed Crate is out, so the next take logs an error and gives null. The Barrel
    /// pool is then emptied as well, and 2 s covers three 0.6 s refill periods: it must gain a copy
    /// although Crate can never be refilled.
    /// </summary>
    [Fact]
    public void TakeAtTheCapAnswersNoneAndTheCappedRequestDoesNotBlockOthers()
    {
        pools.InitCustomConfig(new PoolManager.PoolConfig { Prefab = template, InitialCount = 1, MaximumCount = 1 });
        Assert.NotNull(pools.GetFromPool(template));
        host.ExpectError("pool Crate has no vacant copy and reached its cap of 1");
        Assert.Null(pools.GetFromPool(template));

        Templates.Register("Barrel", () => new GameObject("Barrel"));
        GameObject barrel = Templates.Get("Barrel");
        pools.InitPoolingPrefab(barrel, 1);
        pools.GetFromPool(barrel);
        host.RunSeconds(2f, 0.02f);
        Assert.True(pools.VacantCount("Barrel") >= 1);
    }

    /// <summary>
    /// A delayed return is tied to one use, not to the object. The copy goes back by hand before
    /// its 0.5 s are up and is taken again; running 1 s passes the old deadline, and the new use
    /// must stay out.
    /// </summary>
    [Fact]
    public void DelayedReturnFromAnEarlierUseDoesNotReturnTheNextUse()
    {
        GameObject item = pools.GetFromPool(template)!;
        Assert.True(pools.ReturnToPoolWithDelay(item, 0.5f));
        pools.ReturnToPool(item);
        GameObject again = pools.GetFromPool(template)!;
        // Without the same object coming back, the checks below would pass without proving
        // anything.
        Assert.Same(item, again);
        host.RunSeconds(1f, 0.02f);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, pools.ItemInUseCount);
    }

    /// <summary>
    /// Eight copies with five out at a time keep the pool from running empty, so no refill disturbs
    /// the measurement.
    /// </summary>
    [Fact]
    public void DelayedReturnsCostNoAllocation()
    {
        Templates.Register("Splat", () => new GameObject("Splat"));
        GameObject splat = Templates.Get("Splat");
        pools.InitPoolingPrefab(splat, 8);
        // Returns fall due at 0.1 to 0.5 s and the 0.6 s run covers them all, so each round ends
        // with nothing in use. Being a local function that is called directly, it needs no
        // delegate inside the measured stretch.
        void SplatAndWait()
        {
            for (int i = 0; i < 5; i++) pools.ReturnToPoolWithDelay(pools.GetFromPool(splat)!, 0.1f * (i + 1));
            host.RunSeconds(0.6f, 0.02f);
        }
        SplatAndWait();
        long before = GC.GetAllocatedBytesForCurrentThread();
        SplatAndWait();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, pools.ItemInUseCount);
        Assert.Equal(0L, spent);
    }

    /// <summary>
    /// The caller learns from the false answer that no return was scheduled, and has to return the
    /// copy in some other way.
    /// </summary>
    [Fact]
    public void DelayedReturnIsRefusedWhileTheManagerIsInactive()
    {
        GameObject item = pools.GetFromPool(template)!;
        pools.GameObject.SetActive(false);
        Assert.False(pools.ReturnToPoolWithDelay(item, 0.1f));
    }

    /// <summary>
    /// Pools are found by name but remember their template. A different object also called "Crate"
    /// is refused with an error and null, so copies of two templates cannot mix in one pool.
    /// </summary>
    [Fact]
    public void ASecondTemplateOfTheSameNameIsRefused()
    {
        pools.GetFromPool(template);
        GameObject impostor = Templates.CreateTemplateObject("Crate");
        host.ExpectError("pool Crate belongs to another template of the same name");
        Assert.Null(pools.GetFromPool(impostor));
    }

    /// <summary>
    /// The array's length is the limit: ten copies are out, four places exist, and the answer is
    /// the number filled, 4. The element type selects the component looked up on each copy.
    /// </summary>
    [Fact]
    public void ItemsInUseFillTheCallersArray()
    {
        pools.InitPoolingPrefab(template, 10);
        for (int i = 0; i < 10; i++) pools.GetFromPool(template);
        var found = new First[4];
        Assert.Equal(4, pools.GetItemInUse(found));
    }

    /// <summary>
    /// One copy is out at a time from a pool of 4, so it never empties. Ten thousand rounds make
    /// even a rare allocation show up in the total.
    /// </summary>
    [Fact]
    public void TakesAndReturnsAllocateNothingAfterWarmUp()
    {
        Templates.Register("Plain", () => new GameObject("Plain"));
        GameObject plain = Templates.Get("Plain");
        pools.InitPoolingPrefab(plain, 4);
        for (int i = 0; i < 100; i++) pools.ReturnToPool(pools.GetFromPool(plain));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10000; i++) pools.ReturnToPool(pools.GetFromPool(plain));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    // A pool made at load and emptied for the first time mid-game: the books of copies in use grew (a dictionary
    // resize of several KB in a traffic spawn) and each copy's first return event made its list.
    [Fact]
    public void ANewHighOfCopiesOutWithReturnEventsAllocatesNothingOnceThePoolIsMade()
    {
        Templates.Register("Plain", () => new GameObject("Plain"));
        GameObject plain = Templates.Get("Plain");
        const int copies = 300;
        // One more than will be taken: the last take still leaves a vacant copy, so no refill is
        // requested and the total at the end is unchanged at 301.
        pools.Reserve(plain, copies + 1);
        PoolEventProcessor.PoolEvent counted = _ => { };
        var taken = new GameObject[copies];
        // The scene's own list of top objects (where taken copies go) has had as many before.
        for (int i = 0; i < copies; i++) taken[i] = new GameObject("Earlier");
        for (int i = 0; i < copies; i++) GameObject.DestroyImmediate(taken[i]);
        // The runtime's first comparison of callbacks makes its comparer once.
        GameObject first = pools.GetFromPool(plain)!;
        pools.AddBeforeReturnEvent(first, counted);
        pools.ReturnToPool(first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies; i++)
        {
            taken[i] = pools.GetFromPool(plain)!;
            pools.AddBeforeReturnEvent(taken[i], counted);
        }
        for (int i = 0; i < copies; i++) pools.ReturnToPool(taken[i]);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(copies + 1, pools.TotalItemsCount);
    }

    // A pooled person's first time out bound its animator mid-game: some 17 KB in the frame it came.
    [Fact]
    public void ACopysAnimatorIsBoundWhenTheCopyIsMade()
    {
        var controller = new AnimatorController("Walker");
        controller.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base").StateMachine.AddState("Still");
        Templates.Register("Walker", () =>
        {
            var walker = new GameObject("Walker");
            var hips = new GameObject("hips");
            hips.Transform.SetParent(walker.Transform, false);
            walker.AddComponent<Animator>().Controller = controller;
            return walker;
        });
        GameObject walkerTemplate = Templates.Get("Walker");
        pools.Reserve(walkerTemplate, 2);
        Animator animator = pools.GetFromPool(walkerTemplate)!.GetComponent<Animator>()!;
        // Counting starts after the take, so only SetBool is measured. An animator that bound
        // itself on first use would allocate here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.SetBool("Walk", true);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(animator.GetBool("Walk"));
    }

    /// <summary>
    /// Reading Instance twice must give one warning, not two. The whole warning list is compared,
    /// so an unrelated warning would fail the test too.
    /// </summary>
    [Fact]
    public void ADestroyedManagerIsReportedOnceByNameAndAnsweredAsNone()
    {
        GameObject.DestroyImmediate(pools.GameObject);
        using var log = new LogCollector();
        Assert.Null(PoolManager.Instance);
        Assert.Null(PoolManager.Instance);
        Assert.Equal(new[] { "PoolManager is not initialized" }, log.Warnings);
    }

    // A pool reserved for the most taken at once is made that big now and never refills while they are out.
    [Theory]
    [InlineData(0, 0, 5, 5)]      // no pool yet: made with the count
    [InlineData(2, 2, 5, 5)]      // emptied, a refill pending: grown now, the refill dropped
    [InlineData(2, 1, 5, 5)]      // copies in use count towards it
    [InlineData(6, 0, 4, 6)]      // already bigger: left as it is
    public void AReservedPoolHoldsTheCountAtOnceAndLeavesNothingToRefill(int made, int taken, int reserve, int copies)
    {
        if (made > 0) pools.InitPoolingPrefab(template, made);
        for (int i = 0; i < taken; i++) pools.GetFromPool(template);
        pools.Reserve(template, reserve);
        Assert.Equal(copies, pools.CopiesOf("Crate"));
        Assert.Equal(0, pools.FillRequestCount);
        // Stops one short of the reserved count so that a vacant copy remains and no refill is
        // due. For the row 2, 2, 5, 5 it takes two more, which makes four out and one vacant.
        for (int i = taken; i < reserve - 1; i++) pools.GetFromPool(template);
        Assert.Equal(0, pools.FillRequestCount);
        // Time enough for several refill periods: a request left over from before Reserve would
        // show as an extra copy.
        host.RunSeconds(2f, 0.02f);
        Assert.Equal(copies, pools.CopiesOf("Crate"));
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
