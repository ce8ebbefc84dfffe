using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class UIScroller
{
    /// <summary>One visible cell.</summary>
    public sealed class ActiveView
    {
        /// <summary>The cell's wrapper node.</summary>
        public Node _view = null!;

        /// <summary>The cell's content, the wrapper's first child.</summary>
        public Node _item = null!;

        /// <summary>The content's scale when it was taken into use.</summary>
        public Vector3 _itemlocalScale = Vector3.One;

        /// <summary>Position in the (in a loop, repeated) cell sequence.</summary>
        public int _cellIndex;
    }
}
