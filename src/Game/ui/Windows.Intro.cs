/*
 * Shows the steps of the title screen but holds no sequence of its own: the start-up calls the
 * methods, and each switches on or off the nodes its step needs. WaitStart and WaitLogin return an
 * operation that a button press completes, so the caller can wait on the player. Patch, Login and
 * Loding pick one step node through ShowOnly.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The title screen, driven step by step by the start-up: start button, download bar, sign-in choice, status line.</summary>
    public sealed class Intro : UIWindow
    {
        /// <summary>
        /// The two results of WaitLogin's operation, telling the caller which button was pressed.
        /// </summary>
        public const int Google = 0;
        public const int Guest = 1;

        private static readonly UIControl<Label> VersionLabel = new("version");
        private static readonly UIControl<Button> Start = new("start");
        private static readonly UIControl<Label> Text = new("text");
        private static readonly UIControl<UIProgress> Progress = new("download");
        private static readonly UIControl<Node> LoginChoice = new("login");
        private static readonly UIControl<Button> GoogleButton = new("login/google");
        private static readonly UIControl<Button> GuestButton = new("login/guest");
        private static readonly UIControl<Label> StartLabel = new("start/text");
        private static readonly UIControl<Label> GoogleLabel = new("login/google/text");
        private static readonly UIControl<Label> GuestLabel = new("login/guest/text");
        private static readonly UIControl<Node> PatchNode = new("patch");
        private static readonly UIControl<Node> LodingNode = new("loding");

        /// <summary>
        /// The nodes that ShowOnly treats as excluding each other. The status line and the download
        /// bar are not among them, so they keep their state when the step changes.
        /// </summary>
        private static readonly UIControl[] Steps = [LodingNode, LoginChoice, PatchNode, Start];

        public override Node? Instantiate() => FromTemplate("Window/Intro", "Canvas");

        public override void OnInitialize()
        {
            // Of the nodes switched here only the start button is left on, whatever the template
            // had active.
            SetText(StartLabel, GameData.Text.ToLan("게임 시작"));
            SetActive(Start, true);
            SetActive(LoginChoice, false);
            SetActive(Progress, false);
            SetActive(Text, false);
            SetActive(PatchNode, false);
            SetActive(LodingNode, false);
        }

        /// <summary>"t" before the version in the test build, "v" otherwise.</summary>
        public void Version(string version) => SetText(VersionLabel, (GameContext.Current.Settings.IsTestBuild ? "t" : "v") + version);

        public Tavel.AsyncOperation WaitStart()
        {
            var operation = new Tavel.AsyncOperation();
            SetActive(Start, true);
            Bind(Start, () =>
            {
                // The button is hidden before the operation completes, so code resumed by Done
                // finds it already gone.
                SetActive(Start, false);
                operation.Done();
            });
            return operation;
        }

        /// <summary>
        /// Opens the download step. SetProgress neither shows the bar nor gives it its total, so
        /// this has to be called first.
        /// </summary>
        public void Download(long maxBytes)
        {
            SetActive(Start, false);
            SetActive(Progress, true);
            Get(Progress)?.Init(maxBytes);
        }

        public void SetProgress(float value) => Get(Progress)?.SetValue(value);

        /// <summary>Done with <see cref="Google"/> or <see cref="Guest"/>.</summary>
        public Tavel.AsyncOperation<int> WaitLogin()
        {
            var operation = new Tavel.AsyncOperation<int>();
            SetText(GoogleLabel, GameData.Text.ToLan("Google 계정"));
            SetText(GuestLabel, GameData.Text.ToLan("게스트로 시작"));
            SetActive(LoginChoice, true);
            // The line gives way to the choice; Choose brings it back with its own message.
            SetActive(Text, false);
            // The choice sits where the finished download bar was.
            SetActive(Progress, false);
            Bind(GoogleButton, () => Choose(operation, Google));
            Bind(GuestButton, () => Choose(operation, Guest));
            return operation;
        }

        /// <summary>The status line, as given.</summary>
        public void SetMessage(string message)
        {
            // Only the start button and the sign-in choice make room for the line. The download
            // bar is left alone, so a message can accompany a running download.
            SetActive(Start, false);
            SetActive(LoginChoice, false);
            SetActive(Text, true);
            SetText(Text, message);
        }

        public void Patch() => ShowOnly(PatchNode);

        public void Login() => ShowOnly(LoginChoice);

        public void Loding() => ShowOnly(LodingNode);

        private void Choose(Tavel.AsyncOperation<int> operation, int choice)
        {
            // SetMessage also hides the two sign-in buttons, so the choice cannot be made twice.
            // It runs before Done, so a message set by the resumed code is not overwritten by this
            // one.
            SetMessage(GameData.Text.ToLan("유저 정보를 확인중입니다."));
            operation.Done(choice);
        }

        private void ShowOnly(UIControl step)
        {
            // One pass both shows the wanted node and hides the rest: Patch turns PatchNode on and
            // the other three off. A control missing from Steps would hide all four, so a new step
            // has to be added there too.
            foreach (var node in Steps)
                SetActive(node, node == step);
        }
    }
}
