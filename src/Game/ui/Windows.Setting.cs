using System.Collections;
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The settings pop-up: music and effect volumes and switches, the text language, full screen, coupons, customer support
    /// and the account's facts. The controls keep their own state between openings.
    /// </summary>
    public sealed class Setting : UIClosablePopup<Setting>
    {
        private static readonly UIControl<Button> CouponButton = new("bg/cuopon");
        private static readonly UIControl<Button> Support = new("bg/etc/cc");
        private static readonly UIControl<Button> LinkGoogle = new("bg/etc/google");
        private static readonly UIControl<Slider> MusicSlider = new("bg/bgm/slider");
        private static readonly UIControl<Toggle> MusicToggle = new("bg/bgm/toggle");
        private static readonly UIControl<Slider> EffectSlider = new("bg/effect/slider");
        private static readonly UIControl<Toggle> EffectToggle = new("bg/effect/toggle");
        private static readonly UIControl<Dropdown> Language = new("bg/language/dropdown");
        private static readonly UIControl<Toggle> FullScreenToggle = new("bg/fullscreen/toggle");
        private static readonly UIControl<Label> Membership = new("bg/etc/membership");
        private static readonly UIControl<Label> VersionLabel = new("bg/etc/version");

        // The texts that follow the language, by path.
        private static readonly (UIControl<Label> Control, string Key)[] Texts =
        [
            (new("bg/title"), "설정"),
            (new("bg/ok/text"), "확인"),
            (new("bg/bgm/text"), "배경음"),
            (new("bg/effect/text"), "효과음"),
            (new("bg/language/text"), "텍스트 언어"),
            (new("bg/fullscreen/text"), "전체 화면"),
            (new("bg/cuopon/text"), "쿠폰 입력"),
            (new("bg/etc/cc/text"), "고객 지원"),
            (new("bg/etc/google/text"), "Google 계정 연결"),
        ];

        // Declared for the layout check, which reads the controls a window names.
        private static readonly UIControl[] TextControls = [.. Texts.Select(t => (UIControl)t.Control)];

        public override Node? Instantiate() => FromTemplate("Window/Setting", "Popup");

        public override void OnInitialize()
        {
            WriteTexts();
            HideOn(Dim, Close, Ok);
            Bind(CouponButton, () => UIController.Pop<InputBox>().Coupon("쿠폰 교환", Coupon));
            Bind(Support, () => SystemBrowser.Open(GameContext.Current.Settings.SupportPage));
            Bind(LinkGoogle, () => Tavel.Co.StartRoutine(CoLinkGoogle()));
            SetActive(LinkGoogle, StoredSignIn.IsGuest);

            Switch(MusicToggle, MusicSlider, GameData.PlayerPrefs.BGM_TOGGLE, GameData.Sound._musicVolume, GameData.Sound.SetBGMToggle, GameData.Sound.SetBGM);
            Switch(EffectToggle, EffectSlider, GameData.PlayerPrefs.SFX_TOGGLE, GameData.Sound._sfxVolume, GameData.Sound.SetSFXToggle, GameData.Sound.SetSFX);
            if (Get(Language) is { } language)
            {
                language.SetValueWithoutNotify(GameData.Text._language);
                language.ValueChanged += ChangeLanguage;
            }
            if (Get(FullScreenToggle) is { } fullScreen)
                fullScreen.ValueChanged += FullScreenSwitch.Set;
        }

        // The controls keep their state; the texts follow the language, and the full-screen switch the keys.
        public override void OnEnable()
        {
            OnReflash();
            base.OnEnable();
        }

        public override void OnReflash()
        {
            WriteTexts();
            Get(FullScreenToggle)?.SetIsOnWithoutNotify(Screen.FullScreen);
        }

        /// <summary>Sends a coupon; an empty text is no coupon.</summary>
        public void Coupon(string text)
        {
            if (text.Length == 0)
                return;
            Session.instance?.SendCLLSReceiveCouponRewardReq(text);
        }

        // A guest keeps its account and gets a Google sign-in for it, for another device or a fresh install.
        private IEnumerator CoLinkGoogle()
        {
            UIController.Pop<Waiting>();
            // An iterator cannot return a value, so the outcome comes back in this operation; its
            // Result is read only after the yield, once the routine has ended.
            var linked = new Tavel.AsyncOperation<bool>();
            yield return StoredSignIn.CoLinkGoogle(linked);
            UIController.Hide<Waiting>();
            SetActive(LinkGoogle, StoredSignIn.IsGuest);
            UIController.Pop<Message>().OK(linked.Result ? "Google 계정이 연결되었습니다." : "실패 하였습니다.");
        }

        private void ChangeLanguage(int language)
        {
            // The language is switched first because the texts written next are looked up through
            // ToLan. This window has no OnReflash, so it writes its own texts here directly.
            GameData.Text.SetLanguage(language);
            WriteTexts();
            UIController.Reflash();
        }

        private void WriteTexts()
        {
            foreach (var (control, key) in Texts)
                SetText(control, GameData.Text.ToLan(key));
            SetText(Membership, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", GameData.Text.ToLan("회원 번호"), GameData.my._usn));
            SetText(VersionLabel, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", GameData.Text.ToLan("앱 버전"), GameData.App.Version));
        }

        // A switch and its slider: the slider moves only while the switch is on; both store at once.
        private void Switch(UIControl<Toggle> toggleControl, UIControl<Slider> sliderControl, bool on, float volume, Action<bool> store, Action<float> setVolume)
        {
            // Both controls or nothing: a layout with only one leaves it unfilled and unbound.
            if (Get(toggleControl) is not { } toggle || Get(sliderControl) is not { } slider)
                return;
            // Starting values are set silently and before the handlers are added, so filling the
            // controls stores nothing. The handlers are added with +=, so a second run on the same
            // controls would store each change twice.
            toggle.SetIsOnWithoutNotify(on);
            slider.Interactable = on;
            slider.SetValueWithoutNotify(volume);
            slider.ValueChanged += setVolume;
            toggle.ValueChanged += value =>
            {
                store(value);
                // Only the slider's use is switched; its position stays, so a volume of 0.4 is
                // still shown after off and on.
                slider.Interactable = value;
            };
        }
    }
}
