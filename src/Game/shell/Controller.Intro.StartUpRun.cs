using System.Collections;

namespace Zumbo;

public static partial class Controller
{
    public sealed partial class Intro
    {
        /// <summary>One run of the start-up: whether a step ended it, and the server a step chose for the next.</summary>
        private sealed class StartUpRun
        {
            public bool Ended { get; private set; }

            public GameData.App.ServerList.Server? Server { get; set; }

            /// <summary>Shows the notice, then quits.</summary>
            public IEnumerator Quit(string text, string suffix)
            {
                Ended = true;
                return Intro.Quit(text, suffix);
            }

            /// <summary>Quits at once: the step has shown what it had to.</summary>
            public void Stop()
            {
                Ended = true;
                Main.ApplicationQuit();
            }
        }
    }
}
