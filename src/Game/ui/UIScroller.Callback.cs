using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class UIScroller
{
    /// <summary>The list's data source and observers; all optional.</summary>
    public sealed class Callback
    {
        /// <summary>The user released the list pulled past its start.</summary>
        public Action<UIScroller>? _onOverDragUp;

        /// <summary>The user released the list pulled past its end.</summary>
        public Action<UIScroller>? _onOverDragDown;

        /// <summary>Number of data items; none means 0.</summary>
        public Func<UIScroller, int>? _onCellViewCount;

        /// <summary>An item's size along the scroll axis; none means the template's.</summary>
        public Func<UIScroller, int, float>? _onCellViewSize;

        /// <summary>Builds or fills the cell for a data index, normally through <see cref="GetCellView"/>.</summary>
        public Func<UIScroller, int, Node?>? _onGetCellView;

        /// <summary>Every processed scroll change: normalized position and scroll position.</summary>
        public Action<UIScroller, Vector2, float>? _onScrollerScrolled;

        /// <summary>A jump animation finished on a data index.</summary>
        public Action<UIScroller, int>? _onScrollerSnapped;
    }
}
