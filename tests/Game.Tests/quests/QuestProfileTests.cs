/*
 * Checks the exact text under which the quest status dictionary is stored, and that the stored
 * value reads back with its keys in the order they were added.
 */
using System;
using System.Collections.Generic;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.quests;

public sealed class QuestProfileTests : IDisposable
{
    /// <summary>
    /// The comparison is exact, so the order of the entries, the closing "$type" entry and the core
    /// library version inside it all count.
    /// </summary>
    private const string Golden = "{\"Start\":true,\"Jumping testing\":true,\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e],[System.Boolean, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]\"}";

    private readonly ProfileFixture profile = new();

    public QuestProfileTests() => StoredTypes.Register();

    public void Dispose() => profile.Dispose();

    [Fact]
    public void TheQuestStatusIsStoredAsThisTextAndReadsBack()
    {
        QwestProfile.QwestStatus = new Dictionary<string, bool> { ["Start"] = true, ["Jumping testing"] = true };

        Assert.Equal(Golden, ProfileFixture.Raw(QwestProfile.QwestStatusKey));
        Assert.Equal(new[] { "Start", "Jumping testing" }, QwestProfile.QwestStatus.Keys);
    }
}
