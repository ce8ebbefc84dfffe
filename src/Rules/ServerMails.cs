namespace Zumbo.Rules;

/// <summary>The mails the server sends by itself unless its settings say otherwise; offline mode's inbox holds the same.</summary>
public static class ServerMails
{
    /// <summary>The mail every new account finds at its first login.</summary>
    public static ServerMail Welcome { get; } = new("줌보에 오신 것을 환영합니다!", "첫 레이스를 응원합니다.", new ItemCount(Items.Diamond, 100));

    /// <summary>The mail of the first login of each game day.</summary>
    public static ServerMail Attendance { get; } = new("출석 보상", "오늘도 접속해 주셔서 감사합니다.", new ItemCount(Items.Gold, 100));
}

/// <summary>A mail's title, text and the item it pays.</summary>
public sealed record ServerMail(string Title, string Content, ItemCount Reward);
