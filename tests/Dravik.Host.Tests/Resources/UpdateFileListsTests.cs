/*
 * Checks that the size table keeps the last size given for a name, tells names apart by case, and
 * answers zero for a name it does not hold.
 */
using Dravik.Host.Resources;

namespace Dravik.Host.Tests.Resources;

public sealed class UpdateFileListsTests
{
    [Fact]
    public void Sizes_are_stored_and_replaced_by_exact_name_and_absent_names_are_zero()
    {
        var lists = new UpdateFileLists();
        Assert.Equal(0, lists.GetSize("ui/login.lo"));

        lists.AddSize("ui/login.lo", 100);
        lists.AddSize("ui/login.lo", 250);
        lists.AddSize("lua/lua.lo", 7);

        Assert.Equal(250, lists.GetSize("ui/login.lo"));
        Assert.Equal(7, lists.GetSize("lua/lua.lo"));
        Assert.Equal(0, lists.GetSize("UI/LOGIN.LO"));
    }
}
