/*
 * Checks the default and assigned names of Unit, and that SingleT gives each class an instance of
 * its own.
 */
using Dravik.Host.App;
using Dravik.Host.Framework;

namespace Dravik.Host.Tests.Framework;

public class UnitTests
{
    private sealed class NamedUnit(string? name) : Unit(name);

    /// <summary>
    /// Passing the class itself as type argument makes SingleT&lt;FirstSingle&gt; and
    /// SingleT&lt;SecondSingle&gt; separate types, each with its own static state.
    /// </summary>
    private sealed class FirstSingle : SingleT<FirstSingle>;

    private sealed class SecondSingle : SingleT<SecondSingle>;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_unit_without_a_name_reports_its_full_type_name(string? name)
    {
        Assert.Equal(typeof(NamedUnit).FullName, new NamedUnit(name).Name);
    }

    [Fact]
    public void A_unit_name_can_be_set()
    {
        // The initializer runs after the constructor, so "line" replaces "reel".
        var unit = new NamedUnit("reel") { Name = "line" };
        Assert.Equal("line", unit.Name);
    }

    [Fact]
    public void Singletons_of_two_classes_are_independent_and_stable()
    {
        Assert.Same(FirstSingle.Instance, FirstSingle.Instance);
        Assert.NotNull(SecondSingle.Instance);
        Assert.IsType<SecondSingle>(SecondSingle.Instance);
    }
}
