namespace Zumbo;

public partial class GameController
{
    /// <summary>One racer of the race and its standing.</summary>
    public sealed class Player
    {
        public required CharacterController _controller;
        public required GameData.GameMember _member;

        /// <summary>0 until the server announces the finish; then 10 − the finishing rank.</summary>
        public int _serverRank;

        /// <summary>The live rank shown in the rank list.</summary>
        public int _rank = 1;

        /// <summary>Progress along the course, what the ranking orders by.</summary>
        public float _distance;

        public float _lastDistance;

        /// <summary>Rank points gained or lost, from the result.</summary>
        public int _addPoint;

        /// <summary>Seconds shown on the result board.</summary>
        public float _time;

        /// <summary>Out of the race without a finish: the time ran out, or the server says so.</summary>
        public bool _retired;

        /// <summary>The race clock when this racer reached the goal; null until then.</summary>
        public float? _finishedAt;

        /// <summary>Offline, what drives a racer other than the local one.</summary>
        public Autopilot? _standIn;
    }
}
