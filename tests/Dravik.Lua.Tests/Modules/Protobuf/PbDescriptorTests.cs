/*
 * Checks that schemas written as Lua tables behave like compiled ones, and that proto2 extensions,
 * groups and unknown fields cross between Lua and the C# library. The table tests first run
 * `Loader`, which defines the global `load_file`, and then build a schema, encode a value with it
 * and compare the text that `show` makes of the decoded result. The other tests use the generated
 * `Extendable` and `WithGroup` classes as the reference: C# writes bytes for Lua to decode, and
 * Lua writes bytes for C# to parse.
 */
using Dravik.Extras;
using Google.Protobuf;

namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>
/// Schemas made from tables (encoded as <c>google.protobuf.FileDescriptorSet</c> and loaded, as a pure-Lua schema
/// compiler does), proto2 extensions and groups.
/// </summary>
public sealed class PbDescriptorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the schemas one test loads
    /// go into its own `PbScript`, which `Dispose` releases afterwards.
    /// </summary>
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>Defines <c>load_file(file)</c>: encodes one FileDescriptorProto table and loads it.</summary>
    private const string Loader = """
        function load_file(file)
          return pb.load(pb.encode('.google.protobuf.FileDescriptorSet', { file = { file } }))
        end
        """;

    /// <summary>
    /// `pb.field` returns name, number, type, default and label in that order, so `select(5, ...)`
    /// picks the label. The descriptor spells it `LABEL_REPEATED`, while `pb.field` reports
    /// `repeated`.
    /// </summary>
    [Fact]
    public void ASchemaBuiltFromTablesLoadsAndEncodes()
    {
        pb.Script.Run(Loader);
        Assert.Equal("true {name=\"ann\",tags={\"a\",\"b\"}} \"optional\" \"repeated\"", pb.Script.Eval("""
            local ok = load_file {
              name = 'made.proto', package = 'made',
              message_type = { {
                name = 'Person',
                field = {
                  { name = 'name', number = 1, label = 'LABEL_OPTIONAL', type = 'TYPE_STRING' },
                  { name = 'tags', number = 2, label = 'LABEL_REPEATED', type = 'TYPE_STRING' },
                },
              } },
            }
            local t = pb.decode('made.Person', pb.encode('made.Person', { name = 'ann', tags = { 'a', 'b' } }))
            return show(ok, t, select(5, pb.field('made.Person', 'name')), select(5, pb.field('made.Person', 'tags')))
            """));
    }

    /// <summary>
    /// In `0A 05 0A 01 78 10 01` the map is one five-byte entry in field 1: key `x` (`0A 01 78`),
    /// then value 1 (`10 01`). In `12 02 01 02` the packed list shares one tag and a length of 2.
    /// The decoded shape also carries `kind="num"`, the oneof's name mapped to the member that was
    /// set. `shape.word` is cleared before printing, so the result does not depend on how decoding
    /// fills the unset member. The default of `id` comes back as the text `"7"`, as the descriptor
    /// holds it.
    /// </summary>
    [Fact]
    public void MapsOneofsPackingDefaultsAndExtensionsFromTablesWork()
    {
        pb.Script.Run(Loader);
        Assert.Equal("{bag={x=1},kind=\"num\",num=5,vals={1,2}} \"7\" \"0A 05 0A 01 78 10 01\" \"12 02 01 02\" {id=3,tag=\"t\"}", pb.Script.Eval("""
            assert(load_file {
              name = 'shapes.proto', package = 'shapes', syntax = 'proto3',
              message_type = { {
                name = 'Shape',
                field = {
                  { name = 'bag', number = 1, label = 'LABEL_REPEATED', type = 'TYPE_MESSAGE', type_name = '.shapes.Shape.BagEntry' },
                  { name = 'vals', number = 2, label = 'LABEL_REPEATED', type = 'TYPE_INT32', options = { packed = true } },
                  { name = 'num', number = 3, label = 'LABEL_OPTIONAL', type = 'TYPE_INT32', oneof_index = 0 },
                  { name = 'word', number = 4, label = 'LABEL_OPTIONAL', type = 'TYPE_STRING', oneof_index = 0 },
                },
                nested_type = { {
                  name = 'BagEntry', options = { map_entry = true },
                  field = {
                    { name = 'key', number = 1, label = 'LABEL_OPTIONAL', type = 'TYPE_STRING' },
                    { name = 'value', number = 2, label = 'LABEL_OPTIONAL', type = 'TYPE_INT32' },
                  },
                } },
                oneof_decl = { { name = 'kind' } },
              } },
            })
            assert(load_file {
              name = 'old.proto', package = 'old',
              message_type = { {
                name = 'Base', extension_range = { { start = 100, ['end'] = 200 } },
                field = { { name = 'id', number = 1, label = 'LABEL_OPTIONAL', type = 'TYPE_INT32', default_value = '7' } },
              } },
              extension = { { name = 'tag', number = 100, label = 'LABEL_OPTIONAL', type = 'TYPE_STRING', extendee = '.old.Base' } },
            })
            local shape = pb.decode('shapes.Shape', pb.encode('shapes.Shape', { bag = { x = 1 }, vals = { 1, 2 }, num = 5 }))
            shape.word = nil
            local map = pb.tohex(pb.encode('shapes.Shape', { bag = { x = 1 } }))
            local packed = pb.tohex(pb.encode('shapes.Shape', { vals = { 1, 2 } }))
            return show(shape, select(4, pb.field('old.Base', 'id')), map, packed,
              pb.decode('old.Base', pb.encode('old.Base', { id = 3, tag = 't' })))
            """));
    }

    /// <summary>
    /// Field `f&lt;i&gt;` holds `i - 1`, so `f1` is 0 and still has to come back for the count to
    /// reach 10000. `pb.unpack` returns values in field number order, which makes `unpacked[10000]`
    /// equal 9999. Packing just those first 10000 values leaves out the two lists and must still
    /// give `f9999 == 9998`. The fields declare no defaults, so the defaults table holds nothing
    /// but `__index`. The collections between the steps would expose schema or value data that is
    /// not kept reachable.
    /// </summary>
    [Fact]
    public void TenThousandFieldsAndHundredThousandElementsSurviveGarbageCollection()
    {
        pb.Script.Run(Loader);
        Assert.Equal("10000 100000 9999 true", pb.Script.Eval("""
            local fields = {}
            for i = 1, 10000 do
              fields[i] = { name = 'f' .. i, number = i, label = 'LABEL_OPTIONAL', type = 'TYPE_INT32' }
            end
            fields[10001] = { name = 'list', number = 10001, label = 'LABEL_REPEATED', type = 'TYPE_INT32' }
            fields[10002] = { name = 'words', number = 10002, label = 'LABEL_REPEATED', type = 'TYPE_STRING' }
            assert(load_file { name = 'wide.proto', message_type = { { name = 'Wide', field = fields } } })
            collectgarbage()
            local t, list, words = { list = {}, words = {} }, {}, {}
            for i = 1, 10000 do t['f' .. i] = i - 1 end
            for i = 1, 100000 do t.list[i] = i; t.words[i] = tostring(i) end
            local bytes = pb.encode('Wide', t)
            collectgarbage()
            local back = pb.decode('Wide', bytes)
            collectgarbage()
            local n = 0
            for i = 1, 10000 do if back['f' .. i] == i - 1 then n = n + 1 end end
            local unpacked = { pb.unpack(bytes, 'Wide') }
            local listed = 0
            for name in pb.fields 'Wide' do listed = listed + 1 end
            pb.option 'use_default_values'
            local defaults = pb.defaults('Wide')
            local packed = pb.pack('Wide', table.unpack(unpacked, 1, 10000))
            collectgarbage()
            assert(listed == 10002 and defaults.f10000 == nil and next(defaults) == '__index' and pb.decode('Wide', packed).f9999 == 9998)
            return show(n, #back.words, unpacked[10000], #back.list == 100000 and back.list[100000] == 100000)
            """));
    }

    /// <summary>
    /// The registry is needed on the C# side: without it the parser would keep fields such as
    /// `label` as unknown data, and the comparison with `message` would fail. On the Lua side an
    /// extension is read and written under its plain name, with no package prefix, and `pb.field`
    /// finds it on the extended type.
    /// </summary>
    [Fact]
    public void ExtensionsAreFieldsOfTheTypeTheyExtend()
    {
        var message = new Extendable { Id = 3 };
        message.SetExtension(PbExtrasExtensions.Label, "gold");
        message.GetOrInitializeExtension(PbExtrasExtensions.Marks).Add([4, 5]);
        Assert.Equal("{id=3,label=\"gold\",marks={4,5}}", pb.Decode("dravik.extras.Extendable", message.ToByteArray()));
        var bytes = pb.Bytes("return pb.encode('dravik.extras.Extendable', { id = 3, label = 'gold', marks = { 4, 5 } })");
        var registry = new ExtensionRegistry { PbExtrasExtensions.Label, PbExtrasExtensions.Marks };
        Assert.Equal(message, Extendable.Parser.WithExtensionRegistry(registry).ParseFrom(bytes));
        Assert.Equal("\"label\" 100 \"string\" nil \"optional\"", pb.Script.Show("pb.field('dravik.extras.Extendable', 'label')"));
    }

    /// <summary>
    /// Groups are delimited by start and end tags instead of a length, yet Lua sees them as
    /// ordinary nested tables, under the lower-case names `item` and `entry`. The encoded bytes are
    /// compared after parsing, so the order of fields does not matter.
    /// </summary>
    [Fact]
    public void GroupsDecodeAndEncodeAsMessages()
    {
        var message = new WithGroup { Item = new WithGroup.Types.Item { X = 7, Y = "why" }, After = 9 };
        message.Entry.Add(new WithGroup.Types.Entry { N = 1 });
        message.Entry.Add(new WithGroup.Types.Entry { N = 2 });
        Assert.Equal("{after=9,entry={{n=1},{n=2}},item={x=7,y=\"why\"}}", pb.Decode("dravik.extras.WithGroup", message.ToByteArray()));
        var bytes = pb.Bytes("return pb.encode('dravik.extras.WithGroup', { item = { x = 7, y = 'why' }, entry = { { n = 1 }, { n = 2 } }, after = 9 })");
        Assert.Equal(message, WithGroup.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// The third input starts with tag `93 03`, which is 403 = 50 * 8 + 3, a group start for field
    /// 50, and `94 03` ends it. The `08 01` inside has the number of `id` but belongs to the group,
    /// so `id` must come from the later `08 05`. Spaces are removed first because
    /// `Convert.FromHexString` rejects them.
    /// </summary>
    [Theory]
    [InlineData("F8FFFFFF0F01", "{}")] // field 536870911 (the largest), varint
    [InlineData("FBFFFFFF0F0801FCFFFFFF0F", "{}")] // an unknown group of the largest number, with a field inside
    [InlineData("93030801940308 05", "{id=5}")] // an unknown group, then a known field
    public void UnknownFieldsOfAnyNumberAndUnknownGroupsAreSkipped(string hex, string expected) =>
        Assert.Equal(expected, pb.Decode("dravik.extras.Extendable", Convert.FromHexString(hex.Replace(" ", ""))));
}
