using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public sealed partial class UIRankList
{
    /// <summary>One row of the board.</summary>
    public sealed class Data
    {
        public Node _tr = null!;
        public Label? _textName;

        /// <summary>The rank label; a row may have none.</summary>
        public Label? _textRank;

        /// <summary>The racer's current rank, 1 first.</summary>
        public int _rank;

        /// <summary>Place computed by the last move, 0 first.</summary>
        public int _rankResult;

        /// <summary>Place the row is shown at.</summary>
        public int _rankLastResult;
    }
}
