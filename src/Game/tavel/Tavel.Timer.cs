namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// Interval callbacks driven by whoever calls <see cref="Update"/> once per frame. A callback
    /// returns true to keep its timer and false to remove it.
    /// </summary>
    public sealed class Timer
    {
        private static List<Timer> timers => GameContext.Current._timers;

        private readonly uint _id;
        private readonly float _interval;
        private float _deltaTime;
        private readonly Func<bool>? _onExcute;

        private Timer(uint id, float interval, Func<bool>? onExcute)
        {
            _id = id;
            _interval = interval;
            _onExcute = onExcute;
        }

        public static IReadOnlyList<Timer> Timers => timers;

        public static bool Pause
        {
            get => GameContext.Current._timersPaused;
            set => GameContext.Current._timersPaused = value;
        }

        /// <summary>Registers a timer; an id that is registered already keeps its timer as it is.</summary>
        public static void Add(uint id, float interval, Func<bool>? excute)
        {
            if (timers.Exists(timer => timer._id == id))
                return;
            timers.Add(new Timer(id, interval, excute));
        }

        public static void Remove(int id)
        {
            var index = timers.FindIndex(timer => timer._id == id);
            if (index >= 0)
                timers.RemoveAt(index);
        }

        /// <summary>Runs every timer registered when the update began exactly once, in order.</summary>
        public static void Update(float deltaTime)
        {
            if (Pause)
                return;
            foreach (var timer in timers.ToArray())
            {
                if (!timer.Excute(deltaTime))
                    timers.Remove(timer);
            }
        }

        /// <summary>Accumulates time and fires once the interval is exceeded, carrying the excess over.</summary>
        public bool Excute(float deltaTime)
        {
            _deltaTime += deltaTime;
            if (_deltaTime <= _interval)
                return true;
            _deltaTime -= _interval;
            return _onExcute?.Invoke() ?? false;
        }
    }
}
