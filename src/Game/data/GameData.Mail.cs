namespace Zumbo;

public static partial class GameData
{
    /// <summary>One inbox entry.</summary>
    public sealed class Mail
    {
        public long _idx;
        public string _title = string.Empty;
        public string _content = string.Empty;

        /// <summary>The attached item and its count.</summary>
        public int _itemID;

        public int _itemCount;

        /// <summary>Whether the attachment was taken.</summary>
        public bool _rewardState;

        /// <summary>Whether the mail was read.</summary>
        public bool _confirmState;

        /// <summary>Carried from the server; the mail window shows a fixed period instead.</summary>
        public int _deleteTime;
    }
}
