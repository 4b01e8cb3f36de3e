/*
 * Pins down the JSON format the engine writes and how it reads texts back, faulty ones included.
 * Golden texts are checked in both directions, and further tests cover other spellings, refused
 * types, error positions, shared references and very deep nesting. Deserialize is the lenient
 * reader, which gives null or leaves a default where a part cannot be built but throws on
 * malformed text; DeserializeExact throws at the first part that does not fit. Type names in a
 * text are honoured only for types in the shared JsonTypes registry, which the static constructor
 * fills before a test runs.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class JsonTests : IDisposable
{
    /// <summary>
    /// Taken from the runtime because the full name of a generic type spells out the assembly and
    /// version of its arguments, which changes with the platform.
    /// </summary>
    private static readonly string StringBoolName = typeof(Dictionary<string, bool>).FullName!;
    private static readonly string IntIntName = typeof(Dictionary<int, int>).FullName!;
    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// Unregistered is left out on purpose, as tests rely on its being refused. RoadPoint and
    /// RoadLink are not listed themselves; they are met only inside RoadPoint[], where the text
    /// carries no type name for them.
    /// </summary>
    static JsonTests()
    {
        Type[] types =
        {
            typeof(global::Tests.Fixtures.Achievement.SaveLoadAchievmentStruct), typeof(WeaponNameList), typeof(Perks), typeof(ChainLink),
            typeof(Holder), typeof(Versioned), typeof(Dictionary<string, bool>), typeof(Dictionary<int, int>),
            typeof(int[]), typeof(Vector3), typeof(List<ChainLink>), typeof(RoadPoint[]),
        };
        foreach (Type type in types) JsonTypes.Register(type);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Plain values, arrays and the int-keyed dictionary are wrapped in "$content", while records
    /// and dictionaries with text or enum keys are written as members, with "$type" last. An inner
    /// value gets a type name only where its member is declared as object, as with Any in Holder.
    /// Fields marked NonSerialized, such as Scratch, are left out. Flags are joined by commas, so 1
    /// | 4 becomes "Fast,Lucky", and an undefined enum value falls back to its number.
    /// </summary>
    public static TheoryData<object?, string> Golden() => new()
    {
        { 5, "{\"$content\":5,\"$type\":\"System.Int32\"}" },
        { 5L, "{\"$content\":5,\"$type\":\"System.Int64\"}" },
        { 5_000_000_000L, "{\"$content\":5000000000,\"$type\":\"System.Int64\"}" },
        { -12, "{\"$content\":-12,\"$type\":\"System.Int32\"}" },
        { true, "{\"$content\":true,\"$type\":\"System.Boolean\"}" },
        { 1f, "{\"$content\":1.0,\"$type\":\"System.Single\"}" },
        { 1.0, "{\"$content\":1.0,\"$type\":\"System.Double\"}" },
        { 0.1f, "{\"$content\":0.1,\"$type\":\"System.Single\"}" },
        { 0.1, "{\"$content\":0.1,\"$type\":\"System.Double\"}" },
        { 0.7f, "{\"$content\":0.7,\"$type\":\"System.Single\"}" },
        { -2.5e-7, "{\"$content\":-2.5E-07,\"$type\":\"System.Double\"}" },
        { float.MaxValue, "{\"$content\":3.40282346638529E+38,\"$type\":\"System.Single\"}" },
        { double.NaN, "{\"$content\":NaN,\"$type\":\"System.Double\"}" },
        { float.PositiveInfinity, "{\"$content\":Infinity,\"$type\":\"System.Single\"}" },
        { double.NegativeInfinity, "{\"$content\":-Infinity,\"$type\":\"System.Double\"}" },
        { "plain", "{\"$content\":\"plain\",\"$type\":\"System.String\"}" },
        { "say \"hi\"\nn\u00e9", "{\"$content\":\"say \\\"hi\\\"\\nn\\u00e9\",\"$type\":\"System.String\"}" },
        { "\a\b\f\r\t\0\\/\u20ac\u0001", "{\"$content\":\"\\a\\b\\f\\r\\t\\0\\\\/\\u20ac\\u0001\",\"$type\":\"System.String\"}" },
        { WeaponNameList.Bat, "{\"$content\":\"Bat\",\"$type\":\"Tests.Fixtures.WeaponNameList\"}" },
        { Perks.Fast | Perks.Lucky, "{\"$content\":\"Fast,Lucky\",\"$type\":\"Tests.Fixtures.Perks\"}" },
        { (WeaponNameList)7, "{\"$content\":\"7\",\"$type\":\"Tests.Fixtures.WeaponNameList\"}" },
        { Perks.None, "{\"$content\":\"None\",\"$type\":\"Tests.Fixtures.Perks\"}" },
        {
            new global::Tests.Fixtures.Achievement.SaveLoadAchievmentStruct { isDone = false, achiveCounter = 3, achiveTarget = 10 },
            "{\"isDone\":false,\"achiveCounter\":3,\"achiveTarget\":10,\"$type\":\"Tests.Fixtures.Achievement+SaveLoadAchievmentStruct\"}"
        },
        { new Dictionary<string, bool> { ["sword"] = true }, "{\"sword\":true,\"$type\":\"" + StringBoolName + "\"}" },
        { new Dictionary<int, int> { [1] = 2 }, "{\"$content\":[{\"Key\":1,\"Value\":2}],\"$type\":\"" + IntIntName + "\"}" },
        { new[] { 1, 2 }, "{\"$content\":[1,2],\"$type\":\"System.Int32[]\"}" },
        { new Vector3(1f, 2.5f, -3f), "{\"x\":1.0,\"y\":2.5,\"z\":-3.0,\"$type\":\"System.Numerics.Vector3\"}" },
        { new Versioned { A = 1 }, "{\"A\":1,\"$version\":2,\"$type\":\"Tests.Fixtures.Versioned\"}" },
        {
            new Holder { Any = 5, Count = 2, Names = new List<string> { "a" }, Ammo = new() { [WeaponNameList.Pistol] = 12 }, Scratch = 9 },
            "{\"Any\":{\"$content\":5,\"$type\":\"System.Int32\"},\"Count\":2,\"Names\":[\"a\"],\"Ammo\":{\"Pistol\":12},\"$type\":\"Tests.Fixtures.Holder\"}"
        },
        { SelfLoop(), "{\"Value\":1,\"Next\":{\"Value\":2,\"Next\":null,\"Loop\":{\"$ref\":\"0\"}},\"Loop\":null,\"$id\":\"0\",\"$type\":\"Tests.Fixtures.ChainLink\"}" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Values_are_written_as_the_golden_text_and_read_back_equal(object? value, string text)
    {
        Assert.Equal(text, Json.Serialize(value));
        object? read = Json.Deserialize(text, "golden");
        if (value is null)
        {
            Assert.Null(read);
            return;
        }
        Assert.NotNull(read);
        Assert.Equal(value.GetType(), read!.GetType());
        // Arrays and records compare by reference or need a deep comparison, so equality is
        // asserted only for value types and strings. For the others, writing the result again and
        // getting the same text is the proof.
        if (value.GetType().IsValueType || value is string) Assert.Equal(value, read);
        Assert.Equal(text, Json.Serialize(read));
        // The strict reader must accept whatever the writer produces.
        Assert.Equal(text, Json.Serialize(Json.DeserializeExact(text, "golden")));
    }

    /// <summary>
    /// Covers whole numbers for floating types, 4.0 for an integer, white space, members in another
    /// order and flags in another order. In the record, the unknown member is skipped and the
    /// absent achiveCounter stays 0.
    /// </summary>
    public static TheoryData<string, object> Readings() => new()
    {
        { "{\"$content\":5,\"$type\":\"System.Single\"}", 5f },
        { "{\"$content\":3,\"$type\":\"System.Double\"}", 3.0 },
        { "{\"$content\":4.0,\"$type\":\"System.Int32\"}", 4 },
        { " {\n \"$type\" : \"System.Int32\" ,\r\n\t\"$content\" : 5 } ", 5 },
        { "{\"$content\":\"\\u00E9\\/\",\"$type\":\"System.String\"}", "\u00e9/" },
        { "{\"achiveTarget\":10,\"isDone\":true,\"$type\":\"Tests.Fixtures.Achievement+SaveLoadAchievmentStruct\",\"unknown\":[1,{}]}",
            new global::Tests.Fixtures.Achievement.SaveLoadAchievmentStruct { isDone = true, achiveTarget = 10 } },
        { "{\"$content\":\"Lucky,Fast\",\"$type\":\"Tests.Fixtures.Perks\"}", Perks.Fast | Perks.Lucky },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Other_spellings_of_a_value_read_as_that_value(string text, object expected) =>
        Assert.Equal(expected, Json.Deserialize(text, "reading"));

    /// <summary>
    /// These texts are well formed, so the lenient reader answers null instead of throwing. They
    /// fail on an unregistered or missing type name, on content of the wrong kind, on an unknown
    /// enum name or on a number too large for Int32.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":1,\"$type\":\"Tests.Fixtures.Unregistered\"}")]
    [InlineData("{\"A\":1,\"$type\":\"No.Such.Type\"}")]
    [InlineData("{\"$content\":\"calc\",\"$type\":\"System.Diagnostics.Process\"}")]
    [InlineData("{\"$content\":5,\"$type\":\"System.Int32[]\"}")]
    [InlineData("{\"$content\":\"Sword\",\"$type\":\"Tests.Fixtures.WeaponNameList\"}")]
    [InlineData("{\"$content\":5000000000,\"$type\":\"System.Int32\"}")]
    [InlineData("{\"A\":1}")]
    public void A_text_naming_no_registered_type_or_holding_the_wrong_kind_builds_nothing(string text) =>
        Assert.Null(Json.Deserialize(text, "refused"));

    [Fact]
    public void An_unbuildable_member_leaves_its_default_and_the_rest_is_built()
    {
        string text = "{\"Any\":{\"A\":1,\"$type\":\"Tests.Fixtures.Unregistered\"},\"Count\":\"seven\",\"Names\":[\"x\",5],"
            + "\"Ammo\":{\"Pistol\":3,\"Sword\":4},\"$type\":\"Tests.Fixtures.Holder\"}";
        var holder = Assert.IsType<Holder>(Json.Deserialize(text, "partial"));
        Assert.Null(holder.Any);
        Assert.Equal(0, holder.Count);
        // The bad element keeps its place as null, so later elements would not shift, whereas the
        // pair with the unknown key "Sword" is dropped.
        Assert.Equal(2, holder.Names!.Count);
        Assert.Equal("x", holder.Names[0]);
        Assert.Null(holder.Names[1]);
        Assert.Equal(new Dictionary<WeaponNameList, int> { [WeaponNameList.Pistol] = 3 }, holder.Ammo);
    }

    /// <summary>
    /// The second text marks where the error must point, found by its first occurrence. For an
    /// unknown member or key that is the value, not the name: in the "Cuont" case the 3 has index
    /// 9, so column 10 is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":\"seven\",\"$type\":\"Tests.Fixtures.Holder\"}", "\"seven\"", "a text where a Int32 belongs")]
    [InlineData("{\"Any\":{\"A\":1,\"$type\":\"Tests.Fixtures.Unregistered\"},\"$type\":\"Tests.Fixtures.Holder\"}", "\"Tests.Fixtures.Unregistered",
        "type 'Tests.Fixtures.Unregistered' is not one that may be built")]
    [InlineData("{\"Cuont\":3,\"$type\":\"Tests.Fixtures.Holder\"}", "3", "member 'Cuont', which a Holder does not have")]
    [InlineData("{\"Ammo\":{\"Sword\":4},\"$type\":\"Tests.Fixtures.Holder\"}", "4", "key 'Sword' is no WeaponNameList")]
    [InlineData("{\"Names\":[\"x\",5],\"$type\":\"Tests.Fixtures.Holder\"}", "5]", "a number where a String belongs")]
    [InlineData("{\"$content\":[1,null],\"$type\":\"System.Int32[]\"}", "null", "null where a Int32 belongs")]
    [InlineData("{\"$content\":[1,2],\"$type\":\"Tests.Fixtures.Holder\"}", "[1", "an array where a Holder belongs")]
    [InlineData("{\"x\":1,\"y\":2,\"$type\":\"System.Numerics.Vector3\"}", "{", "no component \"z\"")]
    [InlineData("{\"x\":1,\"y\":\"2\",\"z\":3,\"$type\":\"System.Numerics.Vector3\"}", "\"2\"", "a text as component \"y\"")]
    public void Exact_reading_refuses_the_first_part_that_cannot_be_built_at_its_position(string text, string at, string problem)
    {
        var error = Assert.Throws<JsonException>(() => Json.DeserializeExact(text, "Traffic/VehicleMap.json"));
        // Columns count from 1 and IndexOf from 0, hence the added one. The texts are single
        // lines, so the line is 1.
        Assert.Equal((1, text.IndexOf(at, StringComparison.Ordinal) + 1), (error.Line, error.Column));
        Assert.EndsWith(problem, error.Message);
        Assert.Contains("'Traffic/VehicleMap.json'", error.Message);
    }

    /// <summary>
    /// With the target type given by the caller, the text needs no "$type"; one that has the
    /// wrapper is accepted as well.
    /// </summary>
    [Fact]
    public void The_expected_type_builds_a_text_without_type_names()
    {
        var holder = Json.Deserialize<Holder>("{\"Count\":3,\"Names\":[\"a\",\"b\"]}", "dialog");
        Assert.Equal(3, holder!.Count);
        Assert.Equal(new[] { "a", "b" }, holder.Names!);
        Assert.Equal(7, Json.Deserialize<int>("{\"$content\":7,\"$type\":\"System.Int32\"}", "typed"));
    }

    /// <summary>
    /// Lines and columns start at 1. A text that ends too soon is reported just past its last
    /// character, so three spaces give column 4, while a broken word such as "tru" is reported at
    /// its start. In the three-line case the lone minus stands in column 3 and the missing digit is
    /// reported in column 4.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("   ", 1, 4)]
    [InlineData("{", 1, 2)]
    [InlineData("[1,]", 1, 4)]
    [InlineData("{\"a\" 1}", 1, 6)]
    [InlineData("\"abc", 1, 5)]
    [InlineData("{\"$content\":5,\"$type\":\"System.Int32\"} x", 1, 39)]
    [InlineData("tru", 1, 1)]
    [InlineData("\"\\q\"", 1, 3)]
    [InlineData("[1,\n  2,\n  -]", 3, 4)]
    [InlineData("{\"a\":1}}", 1, 8)]
    public void Empty_or_malformed_texts_raise_errors_naming_the_source_and_position(string text, int line, int column)
    {
        var error = Assert.Throws<JsonException>(() => Json.Deserialize(text, "v1_3_Money"));
        Assert.Equal("v1_3_Money", error.Source);
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains($"'v1_3_Money' at line {line}, column {column}", error.Message);
    }

    /// <summary>
    /// Ids are handed out as records are met: a gets 0, its first RoadLink 1 and b 2. Only records
    /// that are referred to have their id written, so the 1 does not appear. An "$id" comes after
    /// the members, which means a reference to an enclosing record is read before that record's id.
    /// </summary>
    [Fact]
    public void Shared_records_are_numbered_in_the_order_first_met_and_defined_where_first_met()
    {
        var a = new RoadPoint { Point = new Vector3(1f, 0f, 2f), LineCount = 2, SpeedLimit = float.MaxValue, isDone = true };
        var b = new RoadPoint { Point = new Vector3(3f, 0f, 4f), LineCount = 1, SpeedLimit = 13.5f };
        a.RoadLinks = new RoadLink?[] { new RoadLink { Link = b, SpacerLineWidth = 0.5f }, null };
        b.RoadLinks = new RoadLink?[] { new RoadLink { Link = a, SpacerLineWidth = 0.5f } };
        const string text = "{\"$content\":["
            + "{\"Point\":{\"x\":1.0,\"y\":0.0,\"z\":2.0},\"RoadLinks\":[{\"Link\":"
            + "{\"Point\":{\"x\":3.0,\"y\":0.0,\"z\":4.0},\"RoadLinks\":[{\"Link\":{\"$ref\":\"0\"},\"SpacerLineWidth\":0.5}],"
            + "\"LineCount\":1,\"SpeedLimit\":13.5,\"$id\":\"2\"},\"SpacerLineWidth\":0.5},null],"
            + "\"LineCount\":2,\"SpeedLimit\":3.40282346638529E+38,\"$id\":\"0\"},"
            + "{\"$ref\":\"2\"}],\"$type\":\"Tests.Fixtures.RoadPoint[]\"}";

        Assert.Equal(text, Json.Serialize(new[] { a, b }));
        var points = Assert.IsType<RoadPoint[]>(Json.Deserialize(text, "roads"));
        Assert.Equal(2, points.Length);
        // Sameness, not equal contents, is what counts: both roads must lead to the single object
        // in the array.
        Assert.Same(points[1], points[0].RoadLinks![0]!.Link);
        Assert.Same(points[0], points[1].RoadLinks![0]!.Link);
        Assert.Null(points[0].RoadLinks![1]);
        Assert.Equal(float.MaxValue, points[0].SpeedLimit);
        // It was set to true before writing, but the field is NonSerialized and so comes back as
        // its default.
        Assert.False(points[0].isDone);
    }

    [Fact]
    public void A_chain_of_ten_thousand_records_with_a_reference_back_to_the_first_is_written_and_read()
    {
        const int depth = 10_000;
        var root = new ChainLink { Value = 0 };
        ChainLink last = root;
        // Appends to the end in a loop: each new link is stored in Next and becomes the last one.
        for (int i = 1; i < depth; i++) last = last.Next = new ChainLink { Value = i };
        last.Loop = root;

        string text = Json.Serialize(root);
        Assert.StartsWith("{\"Value\":0,\"Next\":{\"Value\":1,\"Next\":{\"Value\":2,", text);
        // The deepest record closes first with its reference, then the depth − 2 = 9,998 records
        // between, then the root, which alone carries an id.
        Assert.EndsWith("\"Loop\":{\"$ref\":\"0\"}}" + string.Concat(System.Linq.Enumerable.Repeat(",\"Loop\":null}", depth - 2))
            + ",\"Loop\":null,\"$id\":\"0\",\"$type\":\"Tests.Fixtures.ChainLink\"}", text);

        var read = Assert.IsType<ChainLink>(Json.Deserialize(text, "chain"));
        ChainLink current = read;
        // Walks with a loop, since a recursive comparison could exhaust the stack at this depth.
        // It covers the first 9,999 links; the last one, which has the reference back, is checked
        // after it.
        for (int i = 0; i < depth - 1; i++)
        {
            Assert.Equal(i, current.Value);
            Assert.Null(current.Loop);
            current = current.Next!;
        }
        Assert.Equal(depth - 1, current.Value);
        Assert.Same(read, current.Loop);
    }

    [Fact]
    public void A_reference_to_an_enclosing_record_in_a_hand_written_deep_text_resolves()
    {
        const int depth = 10_000;
        var text = new StringBuilder("{\"$content\":[");
        for (int i = 0; i < depth; i++) text.Append("{\"Value\":").Append(i).Append(",\"Next\":");
        // Ids are the value plus 10, so "17" names the record with value 7. That record is still
        // open here and its id is written only further on.
        text.Append("{\"$ref\":\"17\"}");
        // Counts down because the innermost record is closed first; the ids must match the values
        // written on the way in.
        for (int i = depth - 1; i >= 0; i--) text.Append(",\"$id\":\"").Append(i + 10).Append("\"}");
        // The second element refers to id 10, the outermost record, so the list holds one object
        // twice.
        text.Append(",{\"$ref\":\"10\"}],\"$type\":\"System.Collections.Generic.List`1[[Tests.Fixtures.ChainLink, Engine.Tests]]\"}");

        var list = Assert.IsType<List<ChainLink>>(Json.Deserialize(text.ToString(), "graph"));
        Assert.Equal(2, list.Count);
        Assert.Same(list[0], list[1]);
        // The chain loops back to record 7 and has no null end, so the walk also stops at the last
        // value.
        ChainLink current = list[0];
        while (current.Next is not null && current.Value < depth - 1) current = current.Next;
        Assert.Equal(depth - 1, current.Value);
        Assert.Equal(7, current.Next!.Value);
    }

    /// <summary>
    /// A parser that called itself for each bracket could overflow the stack, which would end the
    /// whole test run rather than fail one test.
    /// </summary>
    [Fact]
    public void Arrays_nested_ten_thousand_deep_parse_without_recursion()
    {
        const int depth = 10_000;
        string text = new string('[', depth) + new string(']', depth);
        object? read = Json.Deserialize(text, "nested");
        // Without type names an array reads as List<object?>. Each round checks that a list holds
        // exactly one item and steps into it; after 9,999 rounds the innermost, empty list is
        // left.
        for (int i = 0; i < depth - 1; i++) read = Assert.Single(Assert.IsType<List<object?>>(read));
        Assert.Empty(Assert.IsType<List<object?>>(read));
    }

    /// <summary>
    /// Two records, the second pointing back to the first. In the golden text only the first has an
    /// id, since nothing refers to the second by reference.
    /// </summary>
    private static ChainLink SelfLoop()
    {
        var first = new ChainLink { Value = 1 };
        first.Next = new ChainLink { Value = 2, Loop = first };
        return first;
    }
}
