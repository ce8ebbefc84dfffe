namespace Zumbo;

public static partial class Controller
{
    /// <summary>The loading scene's controller: preloads what the next scene needs, then switches to it.</summary>
    public sealed class Loading : Tavel.ControllerSingle.IController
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
