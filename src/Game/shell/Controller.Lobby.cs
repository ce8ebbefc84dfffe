namespace Zumbo;

public static partial class Controller
{
    /// <summary>The lobby scene's controller: shows the lobby, starts its music and answers the lobby's controller messages.</summary>
    public sealed class Lobby : Tavel.ControllerSingle.IController
    {
        public void Enter()
        {
            GameData.Sound.PlayLobbyMusic();
            if (DevelopmentServer.MatchFromLobby)
                DevelopmentServer.RequestMatch();
        }

        public void Exit()
        {
        }

        public void Reflash()
        {
        }

        /// <summary>An entered room starts its race scene; the race waits there for the room to be ready.</summary>
        public void Message(int messageType, object? message)
        {
            if (messageType == global::Zumbo.Controller.Message.message_startgame)
                TavelAssets.Scene.Next(Tavel.Co.Host, GameData.Scenes.Map(GameData.my._game._mapIdx), null);
        }
    }
}
