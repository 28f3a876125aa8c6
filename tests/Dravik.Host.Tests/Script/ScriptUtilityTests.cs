using Dravik.Host.Script;
using Dravik.Host.Tests.App;
using Dravik.Host.App;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.Script;

public sealed class ScriptUtilityTests : StartupGame
{
    public ScriptUtilityTests() => DictionaryManager.Instance.OnInitDictionary();

    public override void Dispose()
    {
        DictionaryManager.Instance.OnInitDictionary();
        base.Dispose();
    }

    [Theory]
    [InlineData("Dravik.Host.UI.PanelManager", typeof(PanelManager))]
    [InlineData("Dravik.Host.Script.LuaHelper", typeof(LuaHelper))]
    [InlineData("PanelManager", null)]
    [InlineData("Dravik.Host.UI.NoSuchPanel", null)]
    [InlineData("System.String", null)]
    [InlineData("", null)]
    public void GetType_finds_host_classes_by_full_name_only(string name, Type? expected) =>
        Assert.Equal(expected, LuaHelper.GetType(name));

    [Fact]
    public void The_getters_hand_scripts_the_registered_managers()
    {
        StartGame("GameStart = {}");

        Assert.Same(LuaHelper.GetSoundManager(), LuaHelper.GetSoundManager());
        Assert.Same(ManagerCtrl.Instance.GetManager<object>("HTTPManager"), LuaHelper.GetHTTPManager());
        Assert.Same(ManagerCtrl.Instance.GetManager<object>("LoadManager"), LuaHelper.GetLoadManager());
        Assert.Same(ManagerCtrl.Instance.GetManager<object>("ResourceManager"), LuaHelper.GetResourceManager());
        Assert.Same(ManagerCtrl.Instance.GetManager<object>("FaceBookManager"), LuaHelper.GetFBManager());
        Assert.Same(ManagerCtrl.Instance.GetManager<object>("GoogleManager"), LuaHelper.GetGoogleManager());
        Assert.Equal(true, Lua("return LuaHelper.GetPanelManager() == LuaHelper.GetPanelManager()"));
        Assert.Equal(true, Lua("return LuaHelper.GetType('Dravik.Host.Nope') == nil"));
    }

    [Fact]
    public void A_getter_before_the_registry_is_filled_is_a_key_not_found_error() =>
        Assert.Throws<KeyNotFoundException>(() => LuaHelper.GetPanelManager());

    [Fact]
    public void A_rich_event_goes_to_the_attribution_service_with_the_collected_map_itself()
    {
        var service = new RecordingAttribution();
        AttributionSdk.Current = service;
        var values = DictionaryManager.Instance;

        values.OnAddDictionary("level", "1");
        values.OnAddDictionary("level", "2");
        values.OnAddDictionary("coins", "500");
        AFEventManager.Instance.OnTrackRichEvent("level_up");

        Assert.Equal(["TrackRichEvent(level_up)"], service.Calls);
        Assert.Same(values.OnGetValue(), service.LastValues);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "2", ["coins"] = "500" }, values.OnGetValue());
        values.OnInitDictionary();
        Assert.Empty(values.OnGetValue());
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Shuffling_an_empty_or_single_list_leaves_it_unchanged(int[] items)
    {
        var list = items.ToList();

        list.Shuffle(42);

        Assert.Equal(items, list);
    }

    [Fact]
    public void The_same_seed_gives_the_same_permutation_and_another_seed_another()
    {
        var first = Enumerable.Range(0, 20).ToList();
        var again = Enumerable.Range(0, 20).ToList();
        var other = Enumerable.Range(0, 20).ToList();

        first.Shuffle(7);
        again.Shuffle(7);
        other.Shuffle(8);
        var unseeded = Enumerable.Range(0, 20).ToArray();
        PluginExtension.Shuffle(unseeded);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.Equal(Enumerable.Range(0, 20), unseeded.Order());
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void GetMD5_is_the_lower_case_hex_digest_of_the_text(string text, string digest) =>
        Assert.Equal(digest, PluginExtension.GetMD5(text));

    [Fact]
    public void GetMD5_of_chinese_text_digests_its_utf8_bytes() =>
        Assert.Equal(Md5Hex.OfBytes(System.Text.Encoding.UTF8.GetBytes("老虎机")), PluginExtension.GetMD5("老虎机"));
}
