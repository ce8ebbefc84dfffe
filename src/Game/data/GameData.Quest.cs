namespace Zumbo;

public static partial class GameData
{
    /// <summary>One mission of the account and its progress.</summary>
    public sealed class Quest
    {
        private const int STATE_REWARDED = 2;

        public MissionXls _missionTable;

        public int _count;

        /// <summary>2 once the reward was taken; other values are not told apart.</summary>
        public int _state;

        /// <summary>A claim of the reward is on its way to the server; until it is answered it cannot be claimed again.</summary>
        public bool _taking;

        private Quest(MissionXls row, int count, int state)
        {
            _missionTable = row;
            _count = count;
            _state = state;
        }

        public bool _reward => _state == STATE_REWARDED;

        public bool TakeAble() => !_reward && !_taking && _count >= _missionTable.count;

        public float Progress() => Tavel.Math.Div(_count, _missionTable.count);

        public string ProgressText() => Text.ToProgress(_count, _missionTable.count);

        public Item RewardItem() => Item.MakeNew(_missionTable.itemID, _missionTable.itemCount);

        public static Quest MakeNew(MissionXls row) => new(row, 0, 0);

        /// <summary>A quest of the mission row <paramref name="id"/>; none when the table has no such mission.</summary>
        public static Quest? MakeNew(int id, int count, int state) =>
            Table._missons.TryGetValue(id, out var row) ? new Quest(row, count, state) : null;
    }
}
