namespace Zumbo;

/// <summary>A weighted draw: each ball's chance is its weight over the sum of all weights.</summary>
public sealed class Lottery
{
    /// <summary>One outcome: a number and its weight.</summary>
    public readonly record struct Ball(int No, int Weight);

    private readonly List<Ball> _balls = [];
    private int _total;

    public int Count => _balls.Count;

    /// <summary>Adds a ball; one without weight can never be drawn and is left out.</summary>
    public void Add(int no, int weight)
    {
        if (weight <= 0)
            return;
        _balls.Add(new Ball(no, weight));
        _total += weight;
    }

    /// <summary>The number of a drawn ball, or null when there is none to draw.</summary>
    public int? Draw(Random random)
    {
        if (_total <= 0)
            return null;
        var roll = random.Next(_total);
        foreach (var ball in _balls)
        {
            if (roll < ball.Weight)
                return ball.No;
            roll -= ball.Weight;
        }
        return null;
    }
}
