using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Bench;

/// <summary>
/// One headless frame of a recycling list scrolling at a steady 12 units a frame, back and
/// forth over its whole length, for a short and a very long list. Only the visible cells
/// exist, so the cost should not grow with the length, and the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const float Speed = 12f;

    private Host _host = null!;
    private UIScroller _list = null!;
    private string[] _texts = null!;
    private float _position;
    private float _direction = 1f;

    [Params(100, 100_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        _texts = Enumerable.Range(0, Items).Select(i => "레이서 " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var list = new Node("List", canvas);
        list.SetActive(false);
        list.Rect().SizeDelta = new Vector2(400f, 600f);
        var content = new Node("Content", list);
        content.Rect();
        var cell = new Node("Cell", content);
        cell.Rect().SizeDelta = new Vector2(400f, 60f);
        cell.AddComponent<Image>().CornerRadius = 12f;
        var label = new Node("name", cell);
        label.Rect().Fill();
        label.AddComponent<Label>().FontSize = 24f;
        list.AddComponent<ScrollView>();
        _list = list.AddComponent<UIScroller>();
        _list._spacing = 4f;
        list.SetActive(true);
        _list._callBack._onCellViewCount = _ => Items;
        _list._callBack._onGetCellView = (scroller, index) =>
        {
            var view = scroller.GetCellView();
            view!.Children[0].GetComponent<Label>()!.Text = _texts[index];
            return view;
        };
        _list.Refresh();

        // Warm up: one pass each way fills the pool and the text layouts.
        for (var i = 0; i < 400; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ScrollingFrame() => Frame();

    private void Frame()
    {
        _position += Speed * _direction;
        if (_position <= 0f || _position >= _list._scrollSize)
        {
            _direction = -_direction;
            _position = Math.Clamp(_position, 0f, _list._scrollSize);
        }
        var content = _list._content!;
        content.AnchoredPosition = new Vector2(0f, _position);
        _host.Step(1f / 60f);
    }
}
