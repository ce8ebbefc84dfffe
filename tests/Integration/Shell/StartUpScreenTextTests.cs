using Zumbo.Tests.UI;

namespace Zumbo.Tests.Shell;

/// <summary>
/// The first start's screens in every language, against the real services: the terms, the title, the update's
/// agreement, the status lines and the sign-in choice come before the localisation table, and show the chosen
/// language whole all the same.
/// </summary>
public sealed class StartUpScreenTextTests : StartUpTestBase
{
    public StartUpScreenTextTests() => ScreenTextFaults.UseShippedFonts(Backend);

    public static TheoryData<int> Languages => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_screens_before_the_tables_show_their_texts_whole_in_the_language(int language)
    {
        GameData.Text.SetLanguage(language);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        bool Watch(Func<bool> condition) => Net.Wait.Until(condition, () =>
        {
            Step();
            faults.UnionWith(ScreenTextFaults.Of(language));
        });

        StartGame();
        Assert.True(Watch(() => Shown<Windows.TermsOfuse>()), "no terms");
        faults.UnionWith(ScreenTextFaults.Of(language));
        Tap<Windows.TermsOfuse>("bg/ok");
        Assert.True(Watch(() => PartShown<Windows.Intro>("start")), "no title");
        Tap<Windows.Intro>("start");
        Assert.True(Watch(() => PartShown<Windows.Message>("bg/ok")), "no update's agreement");
        faults.UnionWith(ScreenTextFaults.Of(language));
        Click(WindowPart<Windows.Message>("bg/ok")!);
        Assert.True(Watch(() => PartShown<Windows.Intro>("login")), "no sign-in choice");
        faults.UnionWith(ScreenTextFaults.Of(language));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
