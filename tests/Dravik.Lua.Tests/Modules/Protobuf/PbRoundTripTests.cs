/*
 * Compares the Lua encoder and decoder with the C# protobuf library, used as the reference, in
 * both directions. Lua table literals are paired with C# builders that hold the same values, so
 * each pair has to be changed together. Encoding tests parse the Lua bytes with the generated
 * classes, and decoding tests feed library bytes to Lua and compare the printed table. Further
 * tests cover defaults, field presence, packing and integers given as text.
 */
using Dravik.Legacy;
using Dravik.Test;
using Google.Protobuf;

namespace Dravik.Lua.Tests.Modules.Protobuf;

public sealed class PbRoundTripTests : IDisposable
{
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// Lua integers are signed, so the largest `u64` is written as -1. The values match
    /// `EdgeScalarsMessage` field by field.
    /// </summary>
    private const string EdgeScalars = """
        { i32 = -1, i64 = math.mininteger, u32 = 4294967295, u64 = -1, s32 = -2147483648, s64 = -5,
          f32 = 4294967295, f64 = math.maxinteger, sf32 = -7, sf64 = -9, fl = 1.5, db = -2.25, flag = true,
          text = 'h\u{e9}llo', raw = '\0\1\2', suit = 'SPADES' }
        """;

    private static Scalars EdgeScalarsMessage() => new()
    {
        I32 = -1, I64 = long.MinValue, U32 = uint.MaxValue, U64 = ulong.MaxValue, S32 = int.MinValue, S64 = -5,
        F32 = uint.MaxValue, F64 = long.MaxValue, Sf32 = -7, Sf64 = -9, Fl = 1.5f, Db = -2.25, Flag = true,
        Text = "héllo", Raw = ByteString.CopyFrom(0, 1, 2), Suit = Suit.Spades,
    };

    /// <summary>
    /// Equal messages show that the values are right; equal bytes also require the same field order
    /// and the same encoding of each number.
    /// </summary>
    [Fact]
    public void ScalarsEncodeToTheSameBytesAsTheReferenceLibrary()
    {
        var bytes = pb.Bytes($"return pb.encode('dravik.test.Scalars', {EdgeScalars})");
        Assert.Equal(EdgeScalarsMessage(), Scalars.Parser.ParseFrom(bytes));
        Assert.Equal(EdgeScalarsMessage().ToByteArray(), bytes);
    }

    /// <summary>
    /// The text is replaced with ASCII so that the expected string does not depend on how `show`
    /// prints `é`. The type name has a leading dot here, a form the decoder accepts as well.
    /// </summary>
    [Fact]
    public void ScalarsFromTheReferenceLibraryDecodeToLuaValues()
    {
        var message = EdgeScalarsMessage();
        message.Text = "plain";
        Assert.Equal(
            "{db=-2.25,f32=4294967295,f64=9223372036854775807,fl=1.5,flag=true,i32=-1,i64=-9223372036854775808," +
            "raw=\"\\0\\1\\2\",s32=-2147483648,s64=-5,sf32=-7,sf64=-9,suit=\"SPADES\",text=\"plain\"," +
            "u32=4294967295,u64=-1}",
            pb.Decode(".dravik.test.Scalars", message.ToByteArray()));
    }

    /// <summary>
    /// Zeros take no bytes in proto3, so an empty input has to decode to a full table. Float fields
    /// come back as `0.0`, integer ones as `0`.
    /// </summary>
    [Fact]
    public void ZeroValuesOfProto3FieldsAreLeftOutAndFilledBackIn()
    {
        Assert.Empty(pb.Bytes("return pb.encode('dravik.test.Scalars', { i32 = 0, text = '', flag = false, suit = 'SUIT_NONE' })"));
        Assert.Equal(
            "{db=0.0,f32=0,f64=0,fl=0.0,flag=false,i32=0,i64=0,raw=\"\",s32=0,s64=0,sf32=0,sf64=0,suit=\"SUIT_NONE\"," +
            "text=\"\",u32=0,u64=0}",
            pb.Decode("dravik.test.Scalars", []));
    }

    /// <summary>
    /// Enum values may be given by name or by number: `suit = 2` is `SPADES`. `maybe = 0` must
    /// still be written, because that field tracks whether it was set.
    /// </summary>
    private const string SampleHand = """
        { owner = 'ann', cards = { { suit = 'HEARTS', rank = 12 }, { suit = 2, rank = 1 } },
          packed_ints = { 1, -2, 300 }, plain_ints = { 4, 5 }, tags = { 'a', '' },
          scores = { x = 3, y = -1 }, by_slot = { [7] = { rank = 9 } }, bonus = { suit = 'SPADES', rank = 3 },
          suits = { 'HEARTS', 'SPADES' }, weights = { 0.5, -1 }, maybe = 0, deltas = { -1, 1, math.mininteger } }
        """;

    private static Hand SampleHandMessage()
    {
        var hand = new Hand { Owner = "ann", Bonus = new Card { Suit = Suit.Spades, Rank = 3 }, Maybe = 0 };
        hand.Cards.Add(new Card { Suit = Suit.Hearts, Rank = 12 });
        hand.Cards.Add(new Card { Suit = Suit.Spades, Rank = 1 });
        hand.PackedInts.Add([1, -2, 300]);
        hand.PlainInts.Add([4, 5]);
        hand.Tags.Add(["a", ""]);
        hand.Scores.Add("x", 3);
        hand.Scores.Add("y", -1);
        hand.BySlot.Add(7, new Card { Rank = 9 });
        hand.Suits.Add([Suit.Hearts, Suit.Spades]);
        hand.Weights.Add([0.5, -1]);
        hand.Deltas.Add([-1, 1, long.MinValue]);
        return hand;
    }

    /// <summary>
    /// The parsed messages are compared, not the bytes, since the order in which a Lua table yields
    /// `x` and `y` is not defined.
    /// </summary>
    [Fact]
    public void NestedRepeatedMapAndOneofFieldsReachTheReferenceLibrary()
    {
        var bytes = pb.Bytes($"return pb.encode('dravik.test.Hand', {SampleHand})");
        Assert.Equal(SampleHandMessage(), Hand.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// The result has more than was sent: `prize` names the oneof member in use, and the card in
    /// slot 7 gets the default suit.
    /// </summary>
    [Fact]
    public void NestedRepeatedMapAndOneofFieldsComeBackFromTheReferenceLibrary()
    {
        Assert.Equal(
            "{bonus={rank=3,suit=\"SPADES\"},by_slot={[7]={rank=9,suit=\"SUIT_NONE\"}}," +
            "cards={{rank=12,suit=\"HEARTS\"},{rank=1,suit=\"SPADES\"}},deltas={-1,1,-9223372036854775808},maybe=0," +
            "owner=\"ann\",packed_ints={1,-2,300},plain_ints={4,5},prize=\"bonus\",scores={x=3,y=-1}," +
            "suits={\"HEARTS\",\"SPADES\"},tags={\"a\",\"\"},weights={0.5,-1.0}}",
            pb.Decode("dravik.test.Hand", SampleHandMessage().ToByteArray()));
    }

    [Fact]
    public void RepeatedScalarsAreReadPackedOrNotWhateverTheSchemaSays()
    {
        // packed_ints (packed in the schema) written unpacked, plain_ints (unpacked) written packed.
        var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        output.WriteTag(3, WireFormat.WireType.Varint);
        output.WriteInt32(8);
        output.WriteTag(3, WireFormat.WireType.Varint);
        output.WriteInt32(9);
        // The two values are one-byte varints, so the packed block has a length of 2.
        output.WriteTag(4, WireFormat.WireType.LengthDelimited);
        output.WriteLength(2);
        output.WriteInt32(1);
        output.WriteInt32(2);
        output.WriteTag(99, WireFormat.WireType.Fixed32); // an unknown field is skipped
        output.WriteFixed32(5);
        // `CodedOutputStream` buffers its output, so without this call `stream.ToArray()` could
        // miss what was written.
        output.Flush();
        Assert.Equal("{by_slot={},cards={},deltas={},owner=\"\",packed_ints={8,9},plain_ints={1,2},scores={},suits={},tags={},weights={}}",
            pb.Decode("dravik.test.Hand", stream.ToArray()));
        Assert.Equal(new[] { 8, 9 }, Hand.Parser.ParseFrom(stream.ToArray()).PackedInts);
    }

    /// <summary>
    /// `enabled` was set to false explicitly, so it is in the bytes and appears before defaults are
    /// turned on. The options add up: `enum_as_value` keeps the filled-in defaults and changes
    /// `mode` from `FAST` to 2.
    /// </summary>
    [Fact]
    public void Proto2DefaultsFollowTheDefaultValueOptions()
    {
        var empty = new Settings { Enabled = false }.ToByteArray();
        Assert.Equal("{enabled=false}", pb.Decode("dravik.legacy.Settings", empty));
        pb.Script.Run("pb.option 'use_default_values'");
        Assert.Equal("{enabled=false,mode=\"FAST\",ratio=1.5,title=\"slots\",volume=7}", pb.Decode("dravik.legacy.Settings", empty));
        pb.Script.Run("pb.option 'enum_as_value'");
        Assert.Equal("{enabled=false,mode=2,ratio=1.5,title=\"slots\",volume=7}", pb.Decode("dravik.legacy.Settings", empty));
        pb.Script.Run("pb.option 'no_default_values'");
        Assert.Equal("{}", pb.Decode("dravik.test.Card", []));
    }

    /// <summary>
    /// `volume` has a default of 7, so leaving out an explicit 0 would make a reader see 7.
    /// Comparing bytes also checks the packing, which the parser would accept in either form.
    /// </summary>
    [Fact]
    public void Proto2PresenceAndPackingAreKept()
    {
        var bytes = pb.Bytes("return pb.encode('dravik.legacy.Settings', { enabled = false, volume = 0, packed = { 1, 2 }, plain = { 3 } })");
        var settings = Settings.Parser.ParseFrom(bytes);
        Assert.True(settings.HasEnabled);
        Assert.True(settings.HasVolume);
        Assert.Equal(0, settings.Volume);
        var expected = new Settings { Enabled = false, Volume = 0 };
        expected.Packed.Add([1, 2]);
        expected.Plain.Add(3);
        Assert.Equal(expected.ToByteArray(), bytes);
    }

    /// <summary>
    /// 18446744073709551615 is beyond Lua's signed integers, so it can be given exactly as decimal
    /// text. The `#` is optional on input, and the small value 5 still decodes to a number.
    /// </summary>
    [Fact]
    public void Int64AsStringKeepsValuesBeyondThirtyTwoBitsExact()
    {
        pb.Script.Run("pb.option 'int64_as_string'");
        var bytes = new Scalars { I64 = long.MinValue, U64 = ulong.MaxValue, S64 = 5 }.ToByteArray();
        Assert.Equal("\"#-9223372036854775808\" \"#18446744073709551615\" 5",
            pb.Script.Show("(function(t) return t.i64, t.u64, t.s64 end)(pb.decode('dravik.test.Scalars', " +
                            "pb.encode('dravik.test.Scalars', { i64 = '-9223372036854775808', u64 = '18446744073709551615', s64 = '#5' })))"));
        Assert.Equal(bytes, pb.Bytes("return pb.encode('dravik.test.Scalars', { i64 = '-9223372036854775808', u64 = '18446744073709551615', s64 = 5 })"));
    }

    /// <summary>
    /// `rank` is in the bytes, so 4 replaces the old 99, while `extra`, which is no field of the
    /// type, is left alone.
    /// </summary>
    [Fact]
    public void DecodingIntoATableKeepsItsOtherKeys()
    {
        Assert.Equal("{extra=1,rank=4,suit=\"HEARTS\"}",
            pb.Script.Show("pb.decode('dravik.test.Card', pb.encode('dravik.test.Card', { suit = 'HEARTS', rank = 4 }), { extra = 1, rank = 99 })"));
    }
}
