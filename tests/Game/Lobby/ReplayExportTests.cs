/*
 * Puts a seven-byte file in a kept folder, opens the export window on it and checks what saving
 * does to the disk, the window and the typed path. The window tests enter the lobby first, then go
 * through Entry, Open and Save, or type and press Enter themselves. Targets go in Folder, so
 * written bytes can be compared with Recorded and leftovers can be seen. The last test needs no
 * lobby, since it only calls Resolve.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>Writing a kept race where the player types, in the real lobby: the file lands there whole, or the window says why it did not.</summary>
public sealed class ReplayExportTests : LobbyTestBase
{
    /// <summary>
    /// Compared whole with the written file, so a shortened or altered copy fails the test.
    /// </summary>
    private static readonly byte[] Recorded = [0x5A, 0x52, 0x50, 1, 2, 3, 4];

    /// <summary>
    /// CreateDirectory leaves an existing folder and its files alone, so a test can read this
    /// property again and again.
    /// </summary>
    private string Folder => Directory.CreateDirectory(Path.Combine(UserFolder, "out")).FullName;

    // A kept race whose file is a few bytes: export copies the file as it is.
    private ReplayEntry Entry()
    {
        // The source sits in "kept", apart from "out", so it never turns up when a test lists the
        // entries of Folder.
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(UserFolder, "kept")).FullName, "2027-01-05_041233-120_map_1_renewal.zrp");
        File.WriteAllBytes(path, Recorded);
        return new ReplayEntry(path, GameData.Game.MODE_RANK, 1, "챔피언 코스", "map_1_renewal", new DateTime(2027, 1, 5, 4, 12, 33, DateTimeKind.Utc), 1, 71.25f, false);
    }

    /// <summary>
    /// Needs the lobby to be entered. The entry is set before the frame is stepped, and the node is
    /// then looked up by its window name.
    /// </summary>
    private Node Open(ReplayEntry entry)
    {
        UIController.Pop<Windows.ReplayExport>().Set(entry);
        Step();
        return Window("ReplayExport");
    }

    private static InputField PathField(Node window) => UIPath.Get<InputField>(window, "bg/path")!;

    /// <summary>
    /// Asserts nothing itself, because the click may close the window, show an error in it or bring
    /// up the question about replacing.
    /// </summary>
    private void Save(Node window, string path)
    {
        PathField(window).Text = path;
        Click(window.Find("bg/yes")!);
        Step();
    }

    [Fact]
    public void The_path_starts_as_the_home_folder_and_the_file_name_and_saving_writes_the_file_there_and_says_where()
    {
        EnterLobby();
        var entry = Entry();
        var window = Open(entry);
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Path.GetFileName(entry.Path)), PathField(window).Text);
        var target = Path.Combine(Folder, "best.zrp");

        Save(window, target);

        Assert.Equal(Recorded, File.ReadAllBytes(target));
        Assert.False(Shown<Windows.ReplayExport>());
        Assert.True(Shown<Windows.Message>());
        Assert.Contains(target, TextOf(UIController.Take<Windows.Message>().gameObject, "bg/text"));
    }

    [Fact]
    public void A_folder_takes_the_file_under_its_own_name_and_Enter_in_the_field_saves()
    {
        EnterLobby();
        var entry = Entry();
        var window = Open(entry);
        PathField(window).Text = Folder;

        // The field is not clicked first, so Enter has to reach it in the window just as it opens.
        Backend.Tap(Key.Enter);
        Step(2);

        Assert.Equal(Recorded, File.ReadAllBytes(Path.Combine(Folder, Path.GetFileName(entry.Path))));
        Assert.False(Shown<Windows.ReplayExport>());
    }

    /// <summary>
    /// Blank input is refused before any write. The third row asks for a file beneath something
    /// that is itself a file, so the write fails, and the fourth holds a NUL character, which no
    /// path may contain.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "", Windows.ReplayExport.NoPath },
        { "   ", Windows.ReplayExport.NoPath },
        { "under-a-file/best.zrp", Windows.ReplayExport.NotWritten },
        { "bad\0name.zrp", Windows.ReplayExport.BadPath },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_path_that_cannot_be_written_keeps_the_window_and_the_typed_path_and_says_why(string typed, string reason)
    {
        EnterLobby();
        var window = Open(Entry());
        File.WriteAllText(Path.Combine(Folder, "under-a-file"), "a file, not a folder");
        // Blank input is passed on as typed, because joined to Folder it would no longer be blank.
        var path = typed.StartsWith("under-a-file", StringComparison.Ordinal) || typed.StartsWith("bad", StringComparison.Ordinal) ? Path.Combine(Folder, typed) : typed;

        Save(window, path);

        Assert.True(Shown<Windows.ReplayExport>());
        Assert.Equal(path, PathField(window).Text);
        Assert.True(window.Find("bg/error")!.ActiveInHierarchy);
        // Only the start is compared, which leaves room for detail after the reason.
        Assert.StartsWith(reason, TextOf(window, "bg/error"), StringComparison.Ordinal);
        // The blocking file is the only entry left, so a failed save leaves no partial file
        // behind.
        Assert.Equal(["under-a-file"], Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_already_there_is_replaced_only_when_the_player_says_yes()
    {
        EnterLobby();
        var window = Open(Entry());
        var target = Path.Combine(Folder, "best.zrp");
        File.WriteAllText(target, "an older race");

        Save(window, target);
        Assert.Equal(Windows.ReplayExport.Replace, TextOf(UIController.Take<Windows.Message>().gameObject, "bg/text"));
        Answer(yes: false);
        Assert.Equal("an older race", File.ReadAllText(target));
        Assert.True(Shown<Windows.ReplayExport>());

        // The refusal left the window open, so the same node can save again, and the question
        // comes up a second time.
        Save(window, target);
        Answer(yes: true);
        Step();
        Assert.Equal(Recorded, File.ReadAllBytes(target));
        Assert.False(Shown<Windows.ReplayExport>());
    }

    /// <summary>
    /// A lone "~" gives the home folder itself, "~/" is replaced by it, and a bare name is trimmed
    /// of its blanks and placed in it.
    /// </summary>
    [Theory]
    [InlineData("~", "")]
    [InlineData("~/races/best.zrp", "races/best.zrp")]
    [InlineData("  best.zrp ", "best.zrp")]
    public void A_path_starts_from_the_home_folder_unless_it_is_absolute(string typed, string underHome)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(home, underHome), Windows.ReplayExport.Resolve(typed));
        Assert.Equal("/tmp/best.zrp", Windows.ReplayExport.Resolve("/tmp/best.zrp"));
    }
}
