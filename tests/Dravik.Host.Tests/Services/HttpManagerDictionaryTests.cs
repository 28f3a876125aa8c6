/*
 * Checks how HTTPManager collects request fields, flattens them into one string and makes its time
 * stamp. Fields go in through AddContentDic or AddRequireDic; GetContentString joins the content
 * fields in the order they were added, and ClearDic empties them for the next request.
 * CreatContente does the same joining for a dictionary passed in. The time stamp tests replace the
 * manager's Clock with FixedClock, so the result depends on the given instant alone.
 */
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Services;

public sealed class HttpManagerDictionaryTests : HostTestBase
{
    // Made after the base constructor has made the test's world.
    private readonly HTTPManager http;

    public HttpManagerDictionaryTests() => http = new SceneObject("boot").AddComponent<HTTPManager>();

    [Theory]
    [InlineData(new[] { "k", "v" }, "k=v")]
    [InlineData(new[] { "a", "1", "b", "x y" }, "a=1&b=x y")]
    [InlineData(new[] { "q", "a=b&c", "r", "" }, "q=a=b&c&r=")]
    [InlineData(new string[0], "")]
    public void Content_flattens_in_the_order_of_addition_without_escaping(string[] pairs, string expected)
    {
        for (var i = 0; i < pairs.Length; i += 2)
            http.AddContentDic(pairs[i], pairs[i + 1]);

        Assert.Equal(expected, http.GetContentString());
    }

    [Fact]
    public void After_clearing_the_order_is_that_of_the_new_additions_not_sorted()
    {
        http.AddContentDic("a", "old");
        http.ClearDic();
        // Added in reverse alphabetical order, so sorted output, or "a" keeping its old place,
        // would give a different string.
        http.AddContentDic("b", "2");
        http.AddContentDic("a", "1");

        Assert.Equal("b=2&a=1", http.GetContentString());
    }

    [Fact]
    public void A_key_added_twice_is_an_error_and_keeps_the_first_value()
    {
        http.AddContentDic("k", "first");
        // The same key is accepted here because the two dictionaries are separate; a repeat fails
        // within one of them.
        http.AddRequireDic("k", "first");

        Assert.Throws<ArgumentException>(() => http.AddContentDic("k", "second"));
        Assert.Throws<ArgumentException>(() => http.AddRequireDic("k", "second"));
        Assert.Equal("k=first", http.GetContentString());
    }

    [Fact]
    public void Any_dictionary_can_be_flattened()
    {
        var dic = new Dictionary<string, string> { ["uid"] = "7" };

        Assert.Equal("uid=7", http.CreatContente(dic));
    }

    [Theory]
    [InlineData("1970-01-01T08:00:00Z", "0")]
    [InlineData("2020-01-01T00:00:00Z", "1577808000000")]
    [InlineData("1970-01-01T00:00:00Z", "-28800000")]
    // Half a millisecond rounds to the even neighbour.
    [InlineData("2020-01-01T00:00:00.0005Z", "1577808000000")]
    [InlineData("2020-01-01T00:00:00.0015Z", "1577808000002")]
    [InlineData("2020-01-01T00:00:00.0016Z", "1577808000002")]
    public void The_time_stamp_counts_milliseconds_from_eight_in_the_morning_of_1970(string instant, string expected)
    {
        http.Clock = new FixedClock(DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(expected, http.GetTimeStamp());
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
