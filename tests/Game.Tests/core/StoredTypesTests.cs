/*
 * Pins the type names and JSON text that saved profiles depend on, by comparing the names
 * JsonTypes gives with the stored ones and by writing and reading back an enum.
 */
using System.Collections.Generic;
using Engine;
using Game.Shop;
using Xunit;

namespace Game.Tests.core;

public sealed class StoredTypesTests
{
    [Fact]
    public void EveryStoredTypeStillHasTheNameSavedProfilesUse()
    {
        foreach (KeyValuePair<string, System.Type> entry in StoredTypes.ByStoredName)
            Assert.Equal(entry.Key, JsonTypes.NameOf(entry.Value));
    }

    [Theory]
    [InlineData(typeof(int), "System.Int32")]
    [InlineData(typeof(long), "System.Int64")]
    [InlineData(typeof(bool), "System.Boolean")]
    [InlineData(typeof(float), "System.Single")]
    [InlineData(typeof(double), "System.Double")]
    [InlineData(typeof(string), "System.String")]
    public void PrimitiveNamesAreTheStoredOnes(System.Type type, string name) => Assert.Equal(name, JsonTypes.NameOf(type));

    [Fact]
    public void AStoredEnumReadsBackOnlyOnceRegistered()
    {
        // Registration comes before reading, since the text names its type in $type. The value is
        // stored as the member name Bat, so renaming the member or its namespace changes the saved
        // text.
        StoredTypes.Register();
        string text = Json.Serialize(WeaponNameList.Bat);
        Assert.Equal("{\"$content\":\"Bat\",\"$type\":\"Game.Shop.WeaponNameList\"}", text);
        Assert.Equal(WeaponNameList.Bat, Json.Deserialize(text, "test"));
    }
}
