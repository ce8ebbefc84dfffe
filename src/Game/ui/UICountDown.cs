using System.Collections;
using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>The start countdown: counts its seconds down on its label while shown, then shows the start word and goes.</summary>
public sealed class UICountDown : Component
{
    public int _seconds = 3;
    public string _startText = "GO!";
    public Label? _text;

    protected override void OnEnable() => StartRoutine(Count());

    private IEnumerator Count()
    {
        for (var i = _seconds; i > 0; i--)
        {
            Show(i.ToString(CultureInfo.InvariantCulture));
            yield return Tavel.Co.wfs_1s;
        }
        Show(_startText);
        yield return Tavel.Co.wfs_1s;
        Node.SetActive(false);
    }

    private void Show(string text)
    {
        if (_text is null)
            return;
        _text.Text = text;
        // Each number lands with a small pop.
        Node.LocalScale = new Vector3(1.4f);
        Node.TweenScale(1f, 0.3f).SetEase(Ease.OutQuad);
    }
}
