namespace Zumbo;

public static partial class Controller
{
    /// <summary>The intro scene's controller: the title's sting and music, and the start-up sequence from the title screen to the lobby.</summary>
    public sealed partial class Intro : Tavel.ControllerSingle.IController
    {
        public void Enter()
        {
            FullScreenVideo.PlayIntro();
            var routine = DevelopmentServer.IsSet ? DevelopmentServer.CoStart() : CoStartUp();
            Tavel.Co.StartRoutine(this, routine);
        }

        public void Exit() => UIController.Hide<Windows.Intro>();

        public void Reflash()
        {
        }

        public void Message(int messageType, object? message)
        {
        }

        /// <summary>A notice with one "확인" button that the background does not close; done when it is pressed.</summary>
        public static Tavel.AsyncOperation Alert(string text) => Ask(text, "확인");

        /// <summary>The same notice with the button "동의".</summary>
        public static Tavel.AsyncOperation Agree(string text) => Ask(text, "동의");

        public static void Next() => Controller.controller.Enter(new Intro());

        private static Tavel.AsyncOperation Ask(string text, string button) =>
            UIController.Pop<Windows.Message>().Set(GameData.Text.ToLan("알림"), text, GameData.Text.ToLan(button), false);
    }
}
