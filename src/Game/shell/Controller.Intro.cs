namespace Zumbo;

public static partial class Controller
{
    /// <summary>The intro scene's controller: the title's sting and music, and the start-up sequence.</summary>
    public sealed class Intro : Tavel.ControllerSingle.IController
    {
        public void Enter()
        {
            FullScreenVideo.PlayIntro();
            if (DevelopmentServer.IsSet)
                Tavel.Co.StartRoutine(this, DevelopmentServer.CoStart());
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
