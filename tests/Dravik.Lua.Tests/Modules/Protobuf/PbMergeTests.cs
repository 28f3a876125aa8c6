/*
 * Pins down how decoding combines a value with what is already there, either from an earlier
 * occurrence in the same bytes or from a table the caller passes in. The tests encode with
 * `pb.encode` and compare the decoded tables as text.
 */
namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>
/// Protobuf merge rules on decode: an embedded message that occurs more than once merges, repeated fields append,
/// and decoding into a given table merges into its nested tables.
/// </summary>
public sealed class PbMergeTests : IDisposable
{
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// Joining two encodings gives one valid message in which the field occurs twice. So `{ rank =
    /// 3 }` followed by `{ suit = 'HEARTS' }` yields one `bonus` with both keys, while two `cards`
    /// stay separate elements.
    /// </summary>
    [Theory]
    [InlineData("Hand", "{ bonus = { rank = 3 } }", "{ bonus = { suit = 'HEARTS' } }", "t.bonus", "{rank=3,suit=\"HEARTS\"}")]
    [InlineData("Node", "{ child = { name = 'a' } }", "{ child = { child = { name = 'b' } } }", "t.child", "{child={name=\"b\"},name=\"a\"}")]
    [InlineData("Hand", "{ cards = { { rank = 1 } }, packed_ints = { 1 } }", "{ cards = { { rank = 2 } }, packed_ints = { 2, 3 } }",
        "t.cards, t.packed_ints", "{{rank=1,suit=\"SUIT_NONE\"},{rank=2,suit=\"SUIT_NONE\"}} {1,2,3}")]
    [InlineData("Hand", "{ scores = { a = 1 } }", "{ scores = { b = 2 } }", "t.scores", "{a=1,b=2}")]
    public void AFieldOccurringTwiceMergesOrAppends(string type, string first, string second, string expression, string expected)
    {
        string name = "dravik.test." + type;
        Assert.Equal(expected, pb.Script.Eval(
            $"local t = pb.decode('{name}', pb.encode('{name}', {first}) .. pb.encode('{name}', {second})) return show({expression})"));
    }

    /// <summary>
    /// The final 2 counts identity checks: `keep` and `list` themselves are updated, not replaced
    /// by copies, and `x` survives.
    /// </summary>
    [Fact]
    public void DecodingIntoATableMergesIntoItsNestedTables()
    {
        Assert.Equal("{rank=3,suit=\"HEARTS\",x=1} {1,2} 2", pb.Script.Eval("""
            local keep = { suit = 'HEARTS', x = 1 }
            local list = { 1 }
            local t = pb.decode('dravik.test.Hand', pb.encode('dravik.test.Hand', { bonus = { rank = 3 }, plain_ints = { 2 } }),
              { bonus = keep, plain_ints = list })
            return show(t.bonus, t.plain_ints, (t.bonus == keep and 1 or 0) + (t.plain_ints == list and 1 or 0))
            """));
    }

    /// <summary>
    /// The caller's table gains no `owner` or empty lists, but the `bonus` created during decoding
    /// gets its `suit` default.
    /// </summary>
    [Fact]
    public void ATableGivenToDecodeIntoGetsNoDefaultsButItsNewSubMessagesDo() =>
        Assert.Equal("{bonus={rank=5,suit=\"SUIT_NONE\"},prize=\"bonus\"}", pb.Script.Show(
            "pb.decode('dravik.test.Hand', pb.encode('dravik.test.Hand', { bonus = { rank = 5 } }), {})"));
}
