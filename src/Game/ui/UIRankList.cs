using System.Collections;
using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The race screen's standings board: a row per racer (as many as it has children, up to eight)
/// that slides to its place when the ranks change. The new leader pulses and is drawn on top; a
/// move waits out the previous one. Until the first rank a row shows a dash.
/// </summary>
public sealed partial class UIRankList : Component
{
    private const float MoveSeconds = 0.8f;
    private const int MaxRows = 8;
    private const string NoRank = "-";

    /// <summary>Distance between two rows' tops, in canvas units.</summary>
    public float _rowSpacing = 80f;

    /// <summary>Development mode: the rows are re-ranked at random every frame, and Space moves them.</summary>
    public bool _test;

    public readonly List<Data> _datas = [];
    public readonly List<Vector2> _poss = [];
    public Data?[] _sortDatas = [];
    public bool _moveable = true;

    protected override void Start()
    {
        var rows = Math.Min(MaxRows, Node.Children.Count);
        for (var i = 0; i < rows; i++)
            _poss.Add(new Vector2(100.5f, -_rowSpacing * i));
        for (var i = 0; i < rows; i++)
        {
            var row = Node.Children[i];
            var data = new Data
            {
                _tr = row,
                _textName = row.Children.Count > 0 ? UIPath.Get<Label>(row.Children[0], string.Empty) : null,
                _textRank = row.Children.Count > 1 && row.Children[1].Children.Count > 0
                    ? UIPath.Get<Label>(row.Children[1].Children[0], string.Empty)
                    : null,
                _rank = rows,
                _rankResult = i,
                _rankLastResult = i,
            };
            row.Rect().AnchoredPosition = _poss[i];
            _datas.Add(data);
        }
        _sortDatas = new Data?[_datas.Count];
        _moveable = true;
        if (_test)
            StartRoutine(TestRoutine());
    }

    public void SetPlayer(int index, string name)
    {
        if (index < 0 || index >= _datas.Count)
            return;
        var data = _datas[index];
        if (data._textName is not null)
            data._textName.Text = string.IsNullOrEmpty(name) ? "Empty" : name;
        if (data._textRank is not null)
            data._textRank.Text = NoRank;
        data._tr.SetActive(true);
    }

    /// <summary>Marks the row of <paramref name="index"/> as the player's own, in the first place's colours.</summary>
    public void SetLocal(int index)
    {
        if (index < 0 || index >= _datas.Count)
            return;
        var data = _datas[index];
        if (data._tr.GetComponent<Image>() is { } image)
            image.Color = TavelAssets.Styles.Color("yellow");
        if (data._textName is not null)
            data._textName.Color = TavelAssets.Styles.Color("yellow.ink");
    }

    public void SetRank(int index, int rank)
    {
        if (index < 0 || index >= _datas.Count)
            return;
        var data = _datas[index];
        data._rank = rank;
        if (data._textRank is not null)
            data._textRank.Text = string.Format(CultureInfo.InvariantCulture, "{0}", rank);
        if (_test)
            DebugX.Log("index:" + index + ", " + rank);
    }

    /// <summary>Slides the rows to their places by rank; equal ranks keep the row order. Ignored while a move runs.</summary>
    public void Move()
    {
        if (!_moveable)
            return;
        var moved = false;
        for (var i = 0; i < _datas.Count; i++)
        {
            var data = _datas[i];
            var key = data._rank * 10 + i;
            var place = 0;
            for (var j = 0; j < _datas.Count; j++)
            {
                if (_datas[j]._rank * 10 + j < key)
                    place++;
            }
            data._rankResult = place;
            if (place != data._rankLastResult)
            {
                moved = true;
                var rect = data._tr.Rect();
                Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, _poss[place], MoveSeconds)
                    .SetEase(Ease.OutQuart).SetTarget(data._tr);
                if (place == 0)
                {
                    data._tr.TweenScale(1.3f, 0.4f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
                    data._tr.SetAsLastSibling();
                }
                data._rankLastResult = place;
            }
            _sortDatas[place] = data;
        }
        if (!moved)
            return;
        _moveable = false;
        // First place on top of second, second on top of third, and so on.
        for (var place = _sortDatas.Length - 1; place >= 0; place--)
            _sortDatas[place]?._tr.SetAsLastSibling();
        Host.Tweens.DelayedCall(MoveSeconds, () => _moveable = true, realTime: true).SetTarget(Node);
        if (_test && _datas.Count > 0 && _datas[0]._textRank is { } first)
            first.Text = (_datas[0]._rankResult + 1).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator TestRoutine()
    {
        var random = new Random();
        while (true)
        {
            for (var i = 0; i < _datas.Count; i++)
                SetRank(i, random.Next(1, 6));
            if (Input.GetKeyDown(Key.Space))
                Move();
            yield return null;
        }
    }
}
