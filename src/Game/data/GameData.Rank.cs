namespace Zumbo;

public static partial class GameData
{
    /// <summary>One entry of the ranking list.</summary>
    public sealed class Rank
    {
        public long _usn;

        /// <summary>Position in the ranking.</summary>
        public int _rankNo;

        /// <summary>Rank points; the tier comes from <see cref="Table.GetRank"/>.</summary>
        public int _rankPoint;

        /// <summary>Character item id shown beside the name.</summary>
        public int _character;

        public string _name = string.Empty;

        /// <summary>A short comment.</summary>
        public string _text = string.Empty;

        public static Rank MakeNew(long usn, int rankNo, int rankPoint, int character, string name, string text) =>
            new() { _usn = usn, _rankNo = rankNo, _rankPoint = rankPoint, _character = character, _name = name, _text = text };
    }
}
