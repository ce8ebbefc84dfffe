namespace Zumbo.Server.Settings;

/// <summary>The lobby's economy: where the data tables are, when a game day starts, and what the tables do not say.</summary>
public sealed class EconomySettings
{
    /// <summary>The folder of the game's data tables (Shop.json, Gacha.json, Item.json, Mission.json, MissionContents.json,
    /// Game_Rank.json, Game_TimeAttack.json); empty means the repository's content folder when it is found.</summary>
    public string Tables { get; set; } = "";

    /// <summary>The hour (UTC, 0–23) at which a game day starts: attendance, the attendance mail and daily missions.</summary>
    public int DayStartHourUtc { get; set; }

    /// <summary>Gold given instead of a character the account already owns (a gacha draw, a mail).</summary>
    public int DuplicateCharacterGold { get; set; } = 800;

    /// <summary>The most of any one item an account may hold; the wire carries 32-bit counts.</summary>
    public int MaxItemCount { get; set; } = Accounts.ItemCeilings.DefaultMax;

    /// <summary>Per item id, a maximum that replaces <see cref="MaxItemCount"/>.</summary>
    public Dictionary<int, int> MaxItemCounts { get; set; } = [];

    /// <summary>The mail every new account finds at its first login.</summary>
    public MailSettings WelcomeMail { get; set; } = MailSettings.Of(ServerMails.Welcome);

    /// <summary>The mail of the first login of each game day; the same login counts the day for the attendance missions.</summary>
    public MailSettings AttendanceMail { get; set; } = MailSettings.Of(ServerMails.Attendance);
}

/// <summary>A mail the server sends by itself; an empty title sends none.</summary>
public sealed class MailSettings
{
    public string Title { get; set; } = "";

    public string Content { get; set; } = "";

    public int ItemIdx { get; set; }

    public int ItemCount { get; set; }

    public TimeSpan Lifetime { get; set; } = TimeSpan.FromDays(30);

    public static MailSettings Of(ServerMail mail) => new() { Title = mail.Title, Content = mail.Content, ItemIdx = mail.Reward.Idx, ItemCount = mail.Reward.Count };
}
