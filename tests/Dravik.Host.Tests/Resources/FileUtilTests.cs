/*
 * Checks recursive directory listing and removal in FileUtil on real folders below the test's
 * Root. Listing appends to the caller's list, adding a folder's direct children before going into
 * them, and removal accepts either a directory or a file.
 */
using Dravik.Host.Resources;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Resources;

public sealed class FileUtilTests : HostTestBase
{
    [Fact]
    public void All_dirs_lists_each_level_before_descending_into_it()
    {
        var top = Folder("top");
        Folder("top/a/a1/a11");
        Folder("top/b/b1");
        File.WriteAllText(Path.Combine(top, "file.txt"), "");
        // The existing entry must survive in front, which shows that the list is extended and not
        // cleared.
        var dirs = new List<string> { "kept" };

        FileUtil.M_getAllDirs(top, dirs);

        // The file system does not promise an order, so the expected order is taken from what it
        // returns here, and the subtrees are arranged to match.
        var listedTop = Directory.GetDirectories(top);
        var a = Path.Combine(top, "a");
        var b = Path.Combine(top, "b");
        Assert.Equal(["kept", .. listedTop], dirs.Take(3));
        Assert.Equal(listedTop.Order(), new[] { a, b });
        // Below each top folder in turn, its whole subtree by the same rule.
        var aTree = new[] { Path.Combine(a, "a1"), Path.Combine(a, "a1", "a11") };
        var bTree = new[] { Path.Combine(b, "b1") };
        var expectedRest = listedTop[0] == a ? aTree.Concat(bTree) : bTree.Concat(aTree);
        Assert.Equal(expectedRest, dirs.Skip(3));
    }

    [Fact]
    public void Removing_deletes_a_plain_directory_with_everything_below_it_or_a_file()
    {
        var folder = Folder("download/ui");
        File.WriteAllText(Path.Combine(folder, "login.lo"), "x");
        var file = Path.Combine(Root, "single.txt");
        File.WriteAllText(file, "x");

        FileUtil.M_removeFile(Path.Combine(Root, "download"));
        FileUtil.M_removeFile(file);

        Assert.False(Directory.Exists(Path.Combine(Root, "download")));
        Assert.False(File.Exists(file));
    }
}
