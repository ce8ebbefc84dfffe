using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>The game's music and sounds at the player's volumes, through the sound manager.</summary>
    public static partial class Sound
    {
        public const string LobbyMusic = "Assets/AssetBundle/Sound/tunefold-goinghigher.mp3";
        public const string InGameMusic = "Assets/AssetBundle/Sound/tunefold-dance.mp3";
        private const string TouchSound = "Sound/button-click-double-01";

        private static SoundManager Manager => GameContext.Current.Sound;

        public static float _musicVolume
        {
            get => GameContext.Current._musicVolume;
            private set => GameContext.Current._musicVolume = value;
        }

        public static float _sfxVolume
        {
            get => GameContext.Current._sfxVolume;
            private set => GameContext.Current._sfxVolume = value;
        }

        /// <summary>The stored music switch, read at every use.</summary>
        public static bool _musicToggle => PlayerPrefs.BGM_TOGGLE;

        /// <summary>The stored effect switch, read at every use.</summary>
        public static bool _sfxToggle => PlayerPrefs.SFX_TOGGLE;

        /// <summary>The click sound, a resource built into the client, loaded on first use.</summary>
        public static AudioClip? _touch => GameContext.Current._touchClip ??= TavelAssets.Resources.Load<AudioClip>(TouchSound);

        public static void Init()
        {
            Manager.Awake(1f, true);
            _musicVolume = PlayerPrefs.BGM;
            _sfxVolume = PlayerPrefs.SFX;
        }

        public static void SetBGM(float v)
        {
            _musicVolume = v;
            PlayerPrefs.BGM = v;
            Manager.SetMusicVolume(v);
        }

        /// <summary>
        /// Stores the music switch and fades the music to the slider's volume, or out. The slider's
        /// volume, not full volume: music started afterwards plays at the slider's volume too.
        /// </summary>
        public static void SetBGMToggle(bool on)
        {
            PlayerPrefs.BGM_TOGGLE = on;
            Manager.SetMusicVolume(on ? _musicVolume : 0f);
        }

        public static void SetSFX(float v)
        {
            _sfxVolume = v;
            PlayerPrefs.SFX = v;
        }

        public static void SetSFXToggle(bool on) => PlayerPrefs.SFX_TOGGLE = on;

        public static void StopBGM() => Manager.StopMusic(false);

        /// <summary>Loads the clip and plays it as looping music, silent while the music is switched off.</summary>
        public static void PlayMusic(string path) => PlayWhenLoaded(path, clip =>
            Manager.PlayMusic(clip, _musicToggle ? _musicVolume : 0f, true, null));

        /// <summary>Plays the effect at <paramref name="path"/> (one of <see cref="Sfx"/>) at the effect volume.</summary>
        public static void PlaySFX(string path) => PlayWhenLoaded(path, clip => Manager.PlaySFX(clip, EffectVolume));

        public static void PlayClick()
        {
            if (_touch is { } clip)
                Manager.PlaySFX(clip, EffectVolume);
        }

        public static void PlayLobbyMusic() => PlayMusic(LobbyMusic);

        public static void PlayInGameMusic() => PlayMusic(InGameMusic);

        private static float EffectVolume => _sfxToggle ? _sfxVolume : 0f;

        // A clip that fails to load plays nothing. The load completes on the main thread (the asset pump) and the
        // clip is played right there, inside that completion: an await would go on elsewhere wherever a
        // synchronisation context is current, and the sound manager is the main thread's.
        private static void PlayWhenLoaded(string path, Action<AudioClip> play) =>
            GameAssets.LoadAsync<AudioClip>(path).ContinueWith(
                loaded =>
                {
                    if (loaded.Result is { } clip)
                        play(clip);
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default);
    }
}
