using Zumbo.Server.Economy;

namespace Zumbo.Server.Rooms;

/// <summary>
/// Who the stand-ins of a room are to the players: a name no one in the room has and a character no one in the
/// room shows, of the heroes shown least so far, so a field of eight has eight different looks.
/// </summary>
internal sealed class StandInCast(ItemTable items)
{
    // Names as players choose them (the name rule's 2–6 Hangul or 4–12 letters and digits).
    private static readonly string[] Names =
    [
        "번개토끼", "달리는곰", "구름사탕", "점프왕", "바람돌이", "초코우유", "별똥별", "꼬마대장",
        "SkyRunner", "Mochi99", "TurboKid", "Pingu77", "Dashie", "LuckyFox", "NovaJump", "Bouncer8",
        "질주본능", "햇살가득", "RocketPal", "Zoomie", "파도타기", "솜사탕", "Sprout12", "BeanBoy",
    ];

    private readonly (int Id, int Hero)[] _characters = [.. items.Rows.Where(row => row.Kind == Items.KindCharacter)
        .OrderBy(row => row.Id).Select(row => (row.Id, row.Costume == 0 ? row.Id : row.Costume))];

    public IReadOnlyList<(string Name, int Character)> Pick(int count, IReadOnlyCollection<string> takenNames,
        IReadOnlyCollection<int> takenCharacters, Random random)
    {
        string[] names = [.. Names.Where(name => !takenNames.Contains(name))];
        random.Shuffle(names);
        var shown = takenCharacters.ToList();
        var cast = new List<(string, int)>(count);
        for (int i = 0; i < count; i++)
        {
            string name = names.Length > 0 ? names[i % names.Length] : $"Racer{i + 1}";
            cast.Add((name, NextCharacter(shown, random)));
        }
        return cast;
    }

    // A character not shown yet, of a hero shown the fewest times; repeats only once every character is shown.
    private int NextCharacter(List<int> shown, Random random)
    {
        if (_characters.Length == 0)
            return 0;
        var free = _characters.Where(c => !shown.Contains(c.Id)).ToArray();
        if (free.Length == 0)
            free = _characters;
        int HeroShown((int Id, int Hero) c) => shown.Count(id => Array.Find(_characters, x => x.Id == id).Hero == c.Hero);
        int fewest = free.Min(HeroShown);
        var choices = free.Where(c => HeroShown(c) == fewest).ToArray();
        int picked = choices[random.Next(choices.Length)].Id;
        shown.Add(picked);
        return picked;
    }
}
