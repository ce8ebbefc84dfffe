using System.Xml.Linq;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class XmlPrefsTests : GameTestBase
{
    [Fact]
    public void ABooleanIsAChildElementWithTheTextTrue()
    {
        XmlPrefs.SetBool("sound", true);

        var root = XDocument.Load(XmlPrefs.fullPath).Root!;
        Assert.Equal("XML", root.Name.LocalName);
        Assert.Equal("True", root.Element("sound")!.Value);
        Assert.True(XmlPrefs.GetBool("sound", false));
    }

    [Fact]
    public void AHandWrittenLowerCaseBooleanReads()
    {
        File.WriteAllText(XmlPrefs.fullPath, "<?xml version=\"1.0\" encoding=\"utf-8\"?><XML><sound>true</sound><count>12</count></XML>");

        Assert.True(XmlPrefs.GetBool("sound", false));
        Assert.Equal(12, XmlPrefs.GetInt("count", 0));
        Assert.Equal("12", XmlPrefs.GetString("count", "none"));
        Assert.Equal("none", XmlPrefs.GetString("absent", "none"));
    }

    [Fact]
    public void TheFileIsCreatedOnFirstUseAndValuesSurviveReloading()
    {
        Assert.False(XmlPrefs.HasKey("name"));
        Assert.True(File.Exists(XmlPrefs.fullPath));

        XmlPrefs.SetString("name", "줌보");
        XmlPrefs.SetInt("level", 7);
        XmlPrefs.SetString("name", "루루");
        XmlPrefs.ResetForTests(XmlPrefs.fullPath);

        Assert.Equal("루루", XmlPrefs.GetValue("name"));
        Assert.Equal(7, XmlPrefs.GetInt("level", 0));
        Assert.Single(XDocument.Load(XmlPrefs.fullPath).Root!.Elements("name"));
    }

    [Fact]
    public void DeletingWaitsForTheNextWrite()
    {
        XmlPrefs.SetInt("a", 1);
        XmlPrefs.SetInt("b", 2);

        XmlPrefs.DeleteKey("a");
        XmlPrefs.DeleteKey("missing");
        Assert.False(XmlPrefs.HasKey("a"));
        Assert.NotNull(XDocument.Load(XmlPrefs.fullPath).Root!.Element("a"));

        XmlPrefs.DeleteAll();
        XmlPrefs.SetInt("c", 3);
        Assert.Equal(["c"], XDocument.Load(XmlPrefs.fullPath).Root!.Elements().Select(e => e.Name.LocalName));
    }

    [Fact]
    public void AKeyThatIsNoElementNameIsReportedAndNotStored()
    {
        using (var log = new Net.LogRecorder())
        {
            XmlPrefs.SetString("two words", "x");
            Assert.Single(log.Errors);
        }

        Assert.Null(XmlPrefs.GetValue("two words"));
        Assert.False(XmlPrefs.HasKey("two words"));
        Assert.False(XmlPrefs.GetBool("two words", false));
        Assert.Equal(-1, XmlPrefs.GetInt("flag", -1));
    }
}
