/*
 * Checks XmlPrefs from two sides: through its own getters, and by loading the XML file it writes,
 * so that the stored format and the moment of writing are pinned along with the values. The tests
 * work through the Prefs property, which the reload test replaces with a second instance on the
 * same path.
 */
using System.Xml.Linq;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class XmlPrefsTests : GameTestBase
{
    public XmlPrefsTests() => Prefs = new XmlPrefs(Path.Combine(UserFolder, "xls.xml"));

    private XmlPrefs Prefs { get; set; }

    [Fact]
    public void A_boolean_is_a_child_element_with_the_text_true()
    {
        Prefs.SetBool("sound", true);

        var root = XDocument.Load(Prefs.fullPath).Root!;
        Assert.Equal("XML", root.Name.LocalName);
        // Written with a capital, as bool.ToString() gives it; the next test shows that lower case
        // reads too.
        Assert.Equal("True", root.Element("sound")!.Value);
        Assert.True(Prefs.GetBool("sound", false));
    }

    [Fact]
    public void A_hand_written_lower_case_boolean_reads()
    {
        File.WriteAllText(Prefs.fullPath, "<?xml version=\"1.0\" encoding=\"utf-8\"?><XML><sound>true</sound><count>12</count></XML>");

        Assert.True(Prefs.GetBool("sound", false));
        Assert.Equal(12, Prefs.GetInt("count", 0));
        Assert.Equal("12", Prefs.GetString("count", "none"));
        Assert.Equal("none", Prefs.GetString("absent", "none"));
    }

    [Fact]
    public void The_file_is_created_on_first_use_and_values_survive_reloading()
    {
        Assert.False(Prefs.HasKey("name"));
        Assert.True(File.Exists(Prefs.fullPath));

        Prefs.SetString("name", "줌보");
        Prefs.SetInt("level", 7);
        // Setting a key again must replace its element: the file is checked below for a single
        // "name".
        Prefs.SetString("name", "루루");
        Prefs = new XmlPrefs(Prefs.fullPath);

        Assert.Equal("루루", Prefs.GetValue("name"));
        Assert.Equal(7, Prefs.GetInt("level", 0));
        Assert.Single(XDocument.Load(Prefs.fullPath).Root!.Elements("name"));
    }

    [Fact]
    public void Deleting_waits_for_the_next_write()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);

        Prefs.DeleteKey("a");
        Prefs.DeleteKey("missing");
        Assert.False(Prefs.HasKey("a"));
        // DeleteKey leaves the file alone, so "a" is still on disk; after DeleteAll, the write of
        // "c" drops "a" and "b" together.
        Assert.NotNull(XDocument.Load(Prefs.fullPath).Root!.Element("a"));

        Prefs.DeleteAll();
        Prefs.SetInt("c", 3);
        Assert.Equal(["c"], XDocument.Load(Prefs.fullPath).Root!.Elements().Select(e => e.Name.LocalName));
    }

    [Fact]
    public void A_key_that_is_no_element_name_is_reported_and_not_stored()
    {
        using (var log = new Net.LogRecorder())
        {
            // An XML element name cannot contain a space.
            Prefs.SetString("two words", "x");
            Assert.Single(log.Errors);
        }

        Assert.Null(Prefs.GetValue("two words"));
        Assert.False(Prefs.HasKey("two words"));
        Assert.False(Prefs.GetBool("two words", false));
        Assert.Equal(-1, Prefs.GetInt("flag", -1));
    }
}
