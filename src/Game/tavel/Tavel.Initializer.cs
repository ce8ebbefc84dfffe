namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Runs one-time work once, even when that work reaches the same initializer again.</summary>
    public sealed class Initializer
    {
        private bool _initialize;

        public void Run(Action action)
        {
            if (_initialize)
                return;
            _initialize = true;
            action();
        }
    }
}
