using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The blocker shown while a request is on its way. The spinner appears only after a
    /// second of real time, so a quick reply shows nothing but the blocking layer. While
    /// locked (reconnecting) it cannot be hidden.
    /// </summary>
    public sealed class Waiting : UIWindow
    {
        private static readonly UIControl<Node> Spinner = new("spinner");
        private static readonly UIControl<Node> Dots = new("spinner/dots");
        private static readonly UIControl<Label> Text = new("text");

        public bool _isLock;

        public override Node? Instantiate() => FromTemplate("Window/Waiting", "Popup");

        public override void OnInitialize()
        {
            // The dots turn for as long as the window lives; they only show after the delay.
            if (Find(Dots) is { } dots)
            {
                dots.Host.Tweens.Value(0f, -360f, 1.2f, angle => dots.LocalEulerAngles = new Vector3(0f, 0f, angle))
                    .SetEase(Ease.Linear).SetLoops(-1).SetRealTime().SetTarget(dots);
            }
        }

        public override void OnEnable()
        {
            if (_isLock)
                return;
            SetText(Text, string.Empty);
            SetActive(Spinner, false);
            gameObject.Host.Tweens.DelayedCall(1f, () => SetActive(Spinner, true), realTime: true).SetId(gameObject).SetTarget(gameObject);
        }

        public override void OnDisable()
        {
            if (_isLock)
                gameObject.SetActive(true);
            else
                gameObject.Host.Tweens.KillById(gameObject);
        }

        public void Set(string text) => SetText(Text, text);

        public void Lock(string text)
        {
            _isLock = true;
            SetText(Text, text);
        }

        public void UnLock()
        {
            _isLock = false;
            gameObject.Host.Tweens.KillById(gameObject);
            UIController.Hide<Waiting>();
        }
    }
}
