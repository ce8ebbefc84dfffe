using System.Collections;
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The controls of a replay at the foot of the race screen, for the mouse: the race clock on a scrub bar, five
    /// seconds back, a frame back, pause, a frame on, five seconds on, the speed, the racer followed, the free camera and
    /// the way out. Each button names the key or gamepad button the scene binds to the same action, by the device used last;
    /// the keys act through the scene alone, so the bar takes no keys of its own.
    /// </summary>
    public sealed class ReplayBar : UIWindow
    {
        public const string FreeCameraText = "자유 카메라";

        private static readonly UIControl<Node> Bar = new("bar");
        private static readonly UIControl<Label> Badge = new("bar/badge/text");
        private static readonly UIControl<Label> Clock = new("bar/clock");
        private static readonly UIControl<Slider> Scrub = new("bar/scrub");
        private static readonly UIControl<Label> Length = new("bar/length");
        private static readonly UIControl<Button> Rewind = new("bar/rewind");
        private static readonly UIControl<Button> Back = new("bar/back");
        private static readonly UIControl<Button> Pause = new("bar/pause");
        private static readonly UIControl<Label> PauseText = new("bar/pause/text");
        private static readonly UIControl<Node> PauseBars = new("bar/pause/bars");
        private static readonly UIControl<Button> Forward = new("bar/forward");
        private static readonly UIControl<Button> Skip = new("bar/skip");
        private static readonly UIControl<Button> Slower = new("bar/slower");
        private static readonly UIControl<Label> SpeedText = new("bar/speed/text");
        private static readonly UIControl<Button> Faster = new("bar/faster");
        private static readonly UIControl<Button> Previous = new("bar/previous");
        private static readonly UIControl<Image> Racer = new("bar/racer");
        private static readonly UIControl<Label> RacerText = new("bar/racer/text");
        private static readonly UIControl<Button> Next = new("bar/next");
        private static readonly UIControl<Button> Camera = new("bar/camera");
        private static readonly UIControl<Label> CameraText = new("bar/camera/text");
        private static readonly UIControl<Button> Leave = new("bar/leave");
        private static readonly UIControl<Label> LeaveText = new("bar/leave/text");

        // Under each button, the key and the gamepad button the scene binds to the same action.
        private static readonly (UIControl<Label> Caption, string Key, string Pad)[] Keys =
        [
            (new("bar/keys/rewind"), "J", "L ←"),
            (new("bar/keys/back"), "Z", "←"),
            (new("bar/keys/pause"), "Space", "X"),
            (new("bar/keys/forward"), "X", "→"),
            (new("bar/keys/skip"), "L", "L →"),
            (new("bar/keys/slower"), "PgDn", "↓"),
            (new("bar/keys/speed"), "1–5", string.Empty),
            (new("bar/keys/faster"), "PgUp", "↑"),
            (new("bar/keys/previous"), "P", "LB"),
            (new("bar/keys/next"), "N", "RB"),
            (new("bar/keys/camera"), "C", "Select"),
            (new("bar/keys/leave"), "Esc", "B"),
        ];

        // The captions as declared controls, so the layout check sees them.
        private static readonly UIControl<Label>[] KeyCaptions = [.. Keys.Select(k => k.Caption)];

        public ReplayPlayback? _playback;

        private Slider? _scrub;

        // What is on show, so a frame rewrites only what changed and allocates nothing while nothing does.
        private int _shownMilliseconds = -1;
        private float _shownSpeed = -1f;
        private int _shownRacer = -2;
        private bool? _keysForGamepad;
        private Routine? _follow;

        public override Node? Instantiate() => FromTemplate("Window/ReplayBar", "Canvas");

        public override void OnInitialize()
        {
            Bind(Rewind, () => _playback?.Skip(-1));
            Bind(Back, () => _playback?.Step(-1));
            Bind(Pause, PlayOrPause);
            Bind(Forward, () => _playback?.Step(1));
            Bind(Skip, () => _playback?.Skip(1));
            Bind(Slower, () => _playback?.Slower());
            Bind(Faster, () => _playback?.Faster());
            Bind(Previous, () => _playback?.FollowPrevious());
            Bind(Next, () => _playback?.FollowNext());
            Bind(Camera, () => _playback?.ToggleFreeCamera());
            Bind(Leave, () => _playback?.Leave());
            _scrub = Get(Scrub);
            if (_scrub is not null)
                _scrub.ValueChanged += time => _playback?.Seek(time);
        }

        public override void OnEnable() => Redraw();

        public override void OnReflash() => Redraw();

        /// <summary>Puts the bar on screen for <paramref name="playback"/> and keeps it in step with it every frame.</summary>
        public void Show(ReplayPlayback playback)
        {
            _playback = playback;
            if (_scrub is not null)
                _scrub.MaxValue = playback.Duration;
            SetText(Length, BoardTime.Text(playback.Duration));
            Redraw();
            if (_follow is not null)
                transform.StopRoutine(_follow);
            _follow = transform.StartRoutine(CoFollow());
        }

        // At the end, play starts the race again from the start signal.
        private void PlayOrPause()
        {
            if (_playback is not { } playback)
                return;
            if (playback.Paused || playback.AtEnd)
                playback.Resume();
            else
                playback.Pause();
        }

        private IEnumerator CoFollow()
        {
            while (_playback is not null && !gameObject.IsDestroyed)
            {
                Follow();
                yield return null;
            }
        }

        private void Redraw()
        {
            SetText(Badge, GameData.Text.ToLan("다시 보기"));
            SetText(CameraText, GameData.Text.ToLan(FreeCameraText));
            SetText(LeaveText, GameData.Text.ToLan("나가기"));
            _shownRacer = -2;
            _keysForGamepad = null;
            Follow();
        }

        private void Follow()
        {
            if (_playback is not { } playback)
                return;
            // At the end the result board takes the foot of the screen; its "다시 보기" and "확인" play again and leave.
            SetActive(Bar, !playback.AtEnd);
            var milliseconds = (int)(playback.Time * 1000f);
            if (milliseconds != _shownMilliseconds)
            {
                _shownMilliseconds = milliseconds;
                SetText(Clock, BoardTime.Text(playback.Time));
                _scrub?.SetValueWithoutNotify(playback.Time);
            }
            var playing = !playback.Paused && !playback.AtEnd;
            SetActive(PauseBars, playing);
            SetActive(PauseText, !playing);
            SetText(PauseText, playback.AtEnd ? "↻" : "▶");
            if (playback.Speed != _shownSpeed)
            {
                _shownSpeed = playback.Speed;
                SetText(SpeedText, SpeedLabel(playback.Speed));
            }
            var racer = playback.FreeCamera ? -1 : playback.Followed;
            if (racer != _shownRacer)
            {
                _shownRacer = racer;
                ShowRacer(playback);
            }
            // The keyboard's names until a gamepad is used; the mouse leaves them as they are.
            var device = transform.Host.Input.LastDevice;
            if (device != InputDevice.Pointer || _keysForGamepad is null)
            {
                var gamepad = device == InputDevice.Gamepad;
                if (gamepad != _keysForGamepad)
                {
                    _keysForGamepad = gamepad;
                    ShowKeys(gamepad);
                }
            }
        }

        /// <summary>"0.25x" … "4x".</summary>
        public static string SpeedLabel(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";

        private void ShowRacer(ReplayPlayback playback)
        {
            // The player's own racer is yellow, as everywhere; with the free camera on, the chip greys the racer the
            // camera goes back to.
            var free = playback.FreeCamera;
            var racer = playback.Followed >= 0 && playback.Followed < playback.Racers.Count ? playback.Racers[playback.Followed] : null;
            var own = racer is not null && racer.SlotNo == playback.File.LocalSlot;
            SetText(RacerText, racer?.Name ?? string.Empty);
            if (Get(Racer) is { } chip)
                chip.Color = TavelAssets.Styles.Color(free || racer is null ? "glass" : own ? "yellow" : GameController.RacerStyle(racer.SlotNo));
            if (Get(RacerText) is { } name)
                name.Color = TavelAssets.Styles.Color(own && !free ? "yellow.ink" : "white");
            if (Find(Camera)?.GetComponent<Image>() is { } camera)
                camera.Color = TavelAssets.Styles.Color(free ? "blue" : "mist");
            if (Get(CameraText) is { } cameraText)
                cameraText.Color = TavelAssets.Styles.Color(free ? "white" : "ink");
        }

        private void ShowKeys(bool gamepad)
        {
            for (var i = 0; i < KeyCaptions.Length; i++)
                SetText(KeyCaptions[i], gamepad ? Keys[i].Pad : Keys[i].Key);
        }
    }
}
