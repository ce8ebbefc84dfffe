namespace Zumbo;

public static partial class GameData
{
    /// <summary>The room the local player is in: mode, map, slot, time limit and members.</summary>
    public sealed class Game
    {
        public const int MODE_TIMEATTACK = 1;
        public const int MODE_RANK = 2;

        /// <summary>The local player's character in this room.</summary>
        public int _characterIdx;

        /// <summary>1 time attack, 2 rank match; 0 before any room was asked for.</summary>
        public int _gameMode;

        /// <summary>A time-attack map id in time attack, a rank map id in a rank match.</summary>
        public int _mapIdx;

        /// <summary>Time limit of a time-attack run, in whole seconds.</summary>
        public int _timeAttack;

        public int _roomNo;

        /// <summary>The local player's slot.</summary>
        public int _slotNo;

        /// <summary>In the server's order, then in order of arrival.</summary>
        public readonly List<GameMember> _members = [];

        public Game_TimeAttackXls? _game_timeAttack;

        public Game_RankXls? _game_rank;

        public void NewMember(GameMember member) => _members.Add(member);
    }
}
