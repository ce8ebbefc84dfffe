namespace Zumbo;

public static partial class Controller
{
    /// <summary>The lobby scene's controller: shows the lobby and answers the lobby's controller messages.</summary>
    public sealed class Lobby : Tavel.ControllerSingle.IController
    {
        public void Enter()
        {
        }

        public void Exit()
        {
        }

        public void Reflash()
        {
        }

        public void Message(int messageType, object? message)
        {
        }
    }
}
