namespace Zumbo;

/// <summary>
/// The playback of a replay in the race scene: the race clock it shows, how fast it runs, and which racer the camera
/// follows. The race scene poses every racer, the standings and the clock from <see cref="Time"/> each frame, so a
/// seek or a step lands on the same frame however it was reached.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>One frame of the game, what a step moves.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How far a skip back or ahead goes.</summary>
    public const float SkipSeconds = 5f;

    /// <summary>The speeds playback can run at, slowest first.</summary>
    public static IReadOnlyList<float> Speeds { get; } = [0.25f, 0.5f, 1f, 2f, 4f];

    private const int NormalSpeed = 2;

    private int _speed = NormalSpeed;

    public ReplayPlayback(ReplayFile file)
    {
        File = file;
        Duration = file.Duration;
        Followed = Math.Max(file.Racers.FindIndex(r => r.SlotNo == file.LocalSlot), 0);
    }

    /// <summary>The playback of the race scene shown in replay mode; null outside one.</summary>
    public static ReplayPlayback? Current => GameContext.Current.Race._playback;

    public ReplayFile File { get; }

    public IReadOnlyList<ReplayRacer> Racers => File.Racers;

    /// <summary>Seconds on the race clock, from the start signal.</summary>
    public float Time { get; private set; }

    public float Duration { get; }

    public bool AtEnd => Time >= Duration;

    public bool Paused { get; private set; }

    /// <summary>One of <see cref="Speeds"/>.</summary>
    public float Speed => Speeds[_speed];

    /// <summary>The camera flies free instead of following a racer.</summary>
    public bool FreeCamera { get; private set; }

    /// <summary>The index in <see cref="Racers"/> of the racer the camera follows (or followed before it flew free).</summary>
    public int Followed { get; private set; }

    /// <summary>Set once the player asked to leave the replay.</summary>
    public bool Leaving { get; private set; }

    /// <summary>Runs the clock on by <paramref name="seconds"/> of real time at the playback's speed, unless paused; it stops at the end.</summary>
    public void Advance(float seconds)
    {
        if (!Paused)
            Seek(Time + seconds * Speed);
    }

    public void TogglePause() => Paused = !Paused;

    public void Pause() => Paused = true;

    /// <summary>Plays on; at the end it starts over.</summary>
    public void Resume()
    {
        Paused = false;
        if (AtEnd)
            Time = 0f;
    }

    /// <summary>Pauses, then moves the clock by <paramref name="frames"/> frames, back for a negative count.</summary>
    public void Step(int frames)
    {
        Paused = true;
        Seek(Time + frames * FrameSeconds);
    }

    /// <summary>Puts the clock at <paramref name="time"/>, within the recording.</summary>
    public void Seek(float time) => Time = Math.Clamp(time, 0f, Duration);

    public void Skip(int direction) => Seek(Time + Math.Sign(direction) * SkipSeconds);

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Count - 1);

    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>Runs at the listed speed nearest <paramref name="speed"/>.</summary>
    public void SetSpeed(float speed)
    {
        for (var i = 0; i < Speeds.Count; i++)
        {
            if (MathF.Abs(Speeds[i] - speed) < MathF.Abs(Speeds[_speed] - speed))
                _speed = i;
        }
    }

    public void FollowNext() => Follow(Followed + 1);

    public void FollowPrevious() => Follow(Followed - 1);

    /// <summary>Follows racer <paramref name="index"/> of <see cref="Racers"/> (wrapping round), leaving the free camera.</summary>
    public void Follow(int index)
    {
        FreeCamera = false;
        if (Racers.Count > 0)
            Followed = ((index % Racers.Count) + Racers.Count) % Racers.Count;
    }

    public void ToggleFreeCamera() => FreeCamera = !FreeCamera;

    /// <summary>Ends the replay: the race scene goes back where the player came from.</summary>
    public void Leave() => Leaving = true;

    /// <summary>Shows <paramref name="file"/> in its race scene, reached through the loading scene.</summary>
    public static void Open(ReplayFile file)
    {
        Prepare(file);
        Controller.Loading.GotoScene(file.Scene);
    }

    /// <summary>
    /// Makes the next race scene to start show <paramref name="file"/>: its racers become the room's members. One opened
    /// <paramref name="fromCommandLine"/> has no lobby to go back to.
    /// </summary>
    public static void Prepare(ReplayFile file, bool fromCommandLine = false)
    {
        var race = GameContext.Current.Race;
        race._replayToPlay = file;
        race._replayFromCommandLine = fromCommandLine;
        // The loading scene preloads the racers' looks from the room's members.
        TakeRoster(file);
    }

    /// <summary>Makes the file's racers the room's members, the recording player in its slot.</summary>
    internal static void TakeRoster(ReplayFile file)
    {
        var roster = GameData.my._game;
        roster._gameMode = file.GameMode;
        roster._mapIdx = file.MapIdx;
        roster._slotNo = file.LocalSlot;
        roster._timeAttack = (int)file.TimeLimit;
        roster._members.Clear();
        foreach (var racer in file.Racers)
            roster._members.Add(new GameData.GameMember { usn = racer.Usn, nickName = racer.Name, slotNo = racer.SlotNo, characterIdx = racer.CharacterIdx });
    }

    /// <summary>Shows the replay of <paramref name="entry"/>; false, with a message to the player, when its file is refused.</summary>
    public static bool Open(ReplayEntry entry)
    {
        if (ReplayLibrary.Open(entry.Path) is not { } file)
        {
            UIController.Pop<Windows.Message>().OK(Unreadable);
            return false;
        }
        Open(file);
        return true;
    }

    /// <summary>What the player is told when a replay's file is refused.</summary>
    public const string Unreadable = "다시 보기 파일을 열 수 없습니다.";
}
