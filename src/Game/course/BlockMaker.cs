/*
 * Rebuilds a grid of block clones under its own node, at start when _auto_make is set or whenever
 * Make is called. Make clears the node's children, clones the first block template for each cell,
 * and on odd rows passes the block's two named points to MakeItem, which clones a random item
 * there. Heights and item choices draw from the shared GameContext random source.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Lays out a field of blocks at random heights, with items on every other row.</summary>
public sealed class BlockMaker : Component
{
    /// <summary>Block templates (inactive nodes); the first is used.</summary>
    public List<Node> _blocks = [];

    /// <summary>Item templates, one drawn at random for each item point.</summary>
    public List<Node> _items = [];

    public bool _auto_make;

    public int _x_count = 3;

    public int _y_count = 5;

    public int _x_interval = 13;

    public int _y_interval = 21;

    public float _h_max = -3f;

    public float _h_min = 4f;

    protected override void Start()
    {
        if (_auto_make)
            Make();
    }

    public void Make()
    {
        // Loops over a copy, because destroying a child changes the live child list.
        foreach (var child in Node.Children.ToArray())
            child.DestroyImmediate();
        if (_blocks.Count == 0)
            return;
        for (var i = 0; i < _x_count; i++)
        {
            for (var j = 0; j < _y_count; j++)
            {
                var block = _blocks[0].Clone(Node);
                // X is centred on this node: 3 columns 13 apart sit at -13, 0 and 13, while z runs
                // forward from 0.
                block.LocalPosition = new Vector3(
                    (1 - _x_count) * _x_interval * 0.5f + i * _x_interval,
                    _h_max + (float)GameContext.Current.Random.NextDouble() * (_h_min - _h_max),
                    j * _y_interval);
                block.SetActive(true);
                if (j % 2 == 1)
                {
                    MakeItem(Below(block, "item_point1"));
                    MakeItem(Below(block, "item_point2"));
                }
            }
        }
    }

    public void MakeItem(Node? point)
    {
        // A block without the named point, or an empty item list, simply gets no item.
        if (point is null || _items.Count == 0)
            return;
        var item = _items[GameContext.Current.Random.Next(_items.Count)].Clone(point);
        item.LocalPosition = Vector3.Zero;
        item.SetActive(true);
    }

    private static Node? Below(Node root, string name)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.Name == name)
                return node;
        }
        return null;
    }
}
