/*
 * Animates a download bar whose labels follow the drawn fill, not the reported progress. Init
 * empties the bar and sets the byte total, SetValue stores a target and the gap to it, and Update
 * closes that gap frame by frame.
 */
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>The download bar: the fill rises to its target over about 0.2 s and drops at once.</summary>
public sealed class UIProgress : Component
{
    public Image? _bar;
    public Label? _percent;
    public Label? _bytes;
    public float _fillAmount;
    public float _value;
    public long _maxBytes;

    protected override void Awake()
    {
        if (_percent is not null)
            _percent.Text = "0%";
        if (_bytes is not null)
            _bytes.Text = "0/0";
    }

    public void Init(long maxBytes)
    {
        if (_bar is not null)
            _bar.FillAmount = 0f;
        _fillAmount = 0f;
        _value = 0f;
        _maxBytes = maxBytes;
    }

    public void SetValue(float value)
    {
        _fillAmount = Math.Clamp(value, 0f, 1f);
        // Fixing the gap here keeps the speed constant: from 0.2 to 0.7 it is 0.5, so 2.5 per
        // second.
        _value = _fillAmount - Fill;
    }

    /// <summary>
    /// Exact comparison works because Update lands on the clamped target itself.
    /// </summary>
    public bool IsDoen() => Fill == 1f;

    private float Fill => _bar?.FillAmount ?? 0f;

    protected override void Update()
    {
        if (_bar is null || _bar.FillAmount == _fillAmount)
            return;
        // Min stops an overshoot; when the gap is negative it picks the lower target immediately.
        _bar.FillAmount = MathF.Min(_bar.FillAmount + _value * Time.DeltaTime * 5f, _fillAmount);
        if (_percent is not null)
            _percent.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(_bar.FillAmount * 100f));
        if (_bytes is not null)
        {
            _bytes.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                Tavel.Text.ToBytes((long)(_bar.FillAmount * _maxBytes), true), Tavel.Text.ToBytes(_maxBytes, true));
        }
    }
}
