/*
 * Pins down the arithmetic of Defence: lookup, clamped writes, the share of damage blocked, and
 * the + and * operators. It works on plain objects, so no host is needed.
 */
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.combat;

public sealed class DefenceTests
{
    /// <summary>
    /// Adds the entries straight to the list, bypassing SetValue, so a table can hold two entries
    /// of one type and values are not clamped on the way in.
    /// </summary>
    private static Defence Table(float min, float max, params (DamageType Type, float Value)[] entries)
    {
        var defence = new Defence { MinLimit = min, MaxLimit = max };
        foreach ((DamageType type, float value) in entries) defence.defencePrimitives.Add(new DefencePrimitive(type, value));
        return defence;
    }

    [Theory]
    [InlineData(0.25f, 0.1f, 0.15f)]
    [InlineData(0.25f, 0.25f, 0f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(1.6f, 0f, 1f)] // a summed table above 1 blocks all, never heals
    [InlineData(0.5f, 0f, 0.5f)]
    public void BlockedShareTable(float defence, float reduction, float expected)
    {
        // The higher limit lets SetValue store 1.6 unclamped. The share is the defence less the
        // reduction, held between 0 and 1: 0.25 - 0.1 gives 0.15, and 0.25 - 0.5 gives 0.
        var table = new Defence { MaxLimit = 2f };
        table.SetValue(DamageType.Bullet, defence);
        Assert.Equal(expected, table.BlockedShare(DamageType.Bullet, reduction), 5);
    }

    [Fact]
    public void GetReadsTheLastEntryAndSetWritesTheFirstClamped()
    {
        Defence table = Table(0f, 1f, (DamageType.Bullet, 0.2f), (DamageType.Bullet, 0.4f));
        Assert.Equal(0.4f, table.GetValue(DamageType.Bullet));
        Assert.Equal(0f, table.GetValue(DamageType.Water));
        table.SetValue(DamageType.Bullet, 3f);
        Assert.Equal(1f, table.defencePrimitives[0].DefenceMultiplier);
        // No Energy entry exists yet, so this adds a third one, with -1 raised to the lower limit
        // of 0.
        table.SetValue(DamageType.Energy, -1f);
        Assert.Equal(0f, table.GetValue(DamageType.Energy));
        Assert.Equal(3, table.defencePrimitives.Count);
    }

    [Fact]
    public void SumAddsLimitsAndValuesAndProductKeepsTheFirstLimits()
    {
        Defence a = Table(0f, 1f, (DamageType.Bullet, 0.6f), (DamageType.Explosion, 0.1f));
        Defence b = Table(0f, 1f, (DamageType.Bullet, 0.7f));
        Defence sum = a + b;
        // The limits add up to 2, which leaves room for 0.6 + 0.7 = 1.3. A type found in only one
        // table keeps its value.
        Assert.Equal(2f, sum.MaxLimit);
        Assert.Equal(1.3f, sum.GetValue(DamageType.Bullet), 5);
        Assert.Equal(0.1f, sum.GetValue(DamageType.Explosion), 5);
        // The upper limit stays 1, so 0.6 * 3 = 1.8 is cut to 1 while 0.1 * 3 = 0.3 fits. The
        // operand itself is left unchanged.
        Defence product = a * 3f;
        Assert.Equal(1f, product.GetValue(DamageType.Bullet));
        Assert.Equal(0.3f, product.GetValue(DamageType.Explosion), 5);
        Assert.Equal(0.6f, a.GetValue(DamageType.Bullet));
    }
}
