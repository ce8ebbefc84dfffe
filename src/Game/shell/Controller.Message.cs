namespace Zumbo;

public static partial class Controller
{
    /// <summary>Messages to the active scene controller.</summary>
    public static class Message
    {
        /// <summary>The room was entered: go to the race scene.</summary>
        public const int message_startgame = 10;

        /// <summary>The player picked a character; the message object is the <see cref="GameData.Hero"/>.</summary>
        public const int message_selecthero = 11;

        /// <summary>A purchase paid with game items or currency succeeded.</summary>
        public const int message_herobuy = 12;

        public static void Send(int message) => controller.Message(message, null);

        public static void SelectHero(GameData.Hero hero) => controller.Message(message_selecthero, hero);
    }
}
