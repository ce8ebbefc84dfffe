/*
 * Prepares the configured welcome and attendance mails once, at construction, and hands them to
 * the store together with the current game day at each login. A mail that is off or fails its
 * check becomes null here, so a bad setting costs that mail and not the server's start.
 */
using Microsoft.Extensions.Logging;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Players;

/// <summary>What a login brings once a game day: the welcome mail of a new account, the attendance mail and the attendance missions' day.</summary>
internal sealed class DailyLogin
{
    private readonly AccountStore _store;
    private readonly MissionBook _missions;
    private readonly DailyMails _mails;
    private readonly TimeProvider _clock;

    public DailyLogin(AccountStore store, GameTables tables, EconomySettings settings, TimeProvider clock, ILogger logger)
    {
        _store = store;
        _missions = tables.Missions;
        _clock = clock;
        _mails = new DailyMails(Checked("WelcomeMail", settings.WelcomeMail), settings.WelcomeMail.Lifetime,
            Checked("AttendanceMail", settings.AttendanceMail), settings.AttendanceMail.Lifetime);

        OutgoingMail? Checked(string name, MailSettings mail)
        {
            // An empty title turns the mail off, without a warning.
            if (mail.Title.Length == 0)
                return null;
            var outgoing = new OutgoingMail(mail.Title, mail.Content, mail.ItemIdx, mail.ItemCount);
            if (outgoing.Problem(tables.Items, store.Ceilings) is not { } problem)
                return outgoing;
            logger.LogWarning("Economy:{Mail} is not sent: {Problem}", name, problem);
            return null;
        }
    }

    /// <summary>
    /// The mission book turns the UTC time into a game day. Nothing is remembered here between
    /// logins, so the once-a-day rule rests with the store.
    /// </summary>
    public Task<bool> RunAsync(long usn, CancellationToken cancel) => _store.StartDayAsync(usn, _missions.DayOf(_clock.GetUtcNow()), _missions, _mails, cancel);
}
