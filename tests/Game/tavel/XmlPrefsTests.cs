/*
 * Checks the XmlPrefs store against the XML file behind it, where a key is the name of a child
 * element of the root and the value is its text. Setters save at once, so the tests reopen the
 * file with XDocument to see the result, or write it by hand and read it through the getters.
 * Deletions stay out of the file until a setter saves again.
 */
using System.Xml.Linq;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class XmlPrefsTests : GameTestBase
{
    [Fact]
    public void A_boolean_is_a_child_element_with_the_text_true()
    {
        XmlPrefs.SetBool("sound", true);

        var root = XDocument.Load(XmlPrefs.fullPath).Root!;
        Assert.Equal("XML", root.Name.LocalName);
        Assert.Equal("True", root.Element("sound")!.Value);
        Assert.True(XmlPrefs.GetBool("sound", false));
    }

    [Fact]
    public void A_hand_written_lower_case_boolean_reads()
    {
        File.WriteAllText(XmlPrefs.fullPath, "<?xml version=\"1.0\" encoding=\"utf-8\"?><XML><sound>true</sound><count>12</count></XML>");

        Assert.True(XmlPrefs.GetBool("sound", false));
        Assert.Equal(12, XmlPrefs.GetInt("count", 0));
        Assert.Equal("12", XmlPrefs.GetString("count", "none"));
        Assert.Equal("none", XmlPrefs.GetString("absent", "none"));
    }

    [Fact]
    public void The_file_is_created_on_first_use_and_values_survive_reloading()
    {
        Assert.False(XmlPrefs.HasKey("name"));
        Assert.True(File.Exists(XmlPrefs.fullPath));

        XmlPrefs.SetString("name", "줌보");
        XmlPrefs.SetInt("level", 7);
        XmlPrefs.SetString("name", "루루");
        // Starts over on the same path so that the values below have to come from the saved file.
        XmlPrefs.ResetForTests(XmlPrefs.fullPath);

        Assert.Equal("루루", XmlPrefs.GetValue("name"));
        Assert.Equal(7, XmlPrefs.GetInt("level", 0));
        Assert.Single(XDocument.Load(XmlPrefs.fullPath).Root!.Elements("name"));
    }

    [Fact]
    public void Deleting_waits_for_the_next_write()
    {
        XmlPrefs.SetInt("a", 1);
        XmlPrefs.SetInt("b", 2);

        XmlPrefs.DeleteKey("a");
        XmlPrefs.DeleteKey("missing");
        Assert.False(XmlPrefs.HasKey("a"));
        // The key is gone for readers, yet the element is still in the file.
        Assert.NotNull(XDocument.Load(XmlPrefs.fullPath).Root!.Element("a"));

        XmlPrefs.DeleteAll();
        XmlPrefs.SetInt("c", 3);
        Assert.Equal(["c"], XDocument.Load(XmlPrefs.fullPath).Root!.Elements().Select(e => e.Name.LocalName));
    }

    [Fact]
    public void A_key_that_is_no_element_name_is_reported_and_not_stored()
    {
        using (var log = new Net.LogRecorder())
        {
            XmlPrefs.SetString("two words", "x");
            Assert.Single(log.Errors);
        }

        // A space is not allowed in an XML name; lookups with such a key give null or false
        // instead of throwing.
        Assert.Null(XmlPrefs.GetValue("two words"));
        Assert.False(XmlPrefs.HasKey("two words"));
        Assert.False(XmlPrefs.GetBool("two words", false));
        Assert.Equal(-1, XmlPrefs.GetInt("flag", -1));
    }
}
