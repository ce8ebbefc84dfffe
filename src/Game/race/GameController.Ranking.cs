using System.Globalization;

namespace Zumbo;

// The live ranking: racers ordered by how far along the course line they are.
public partial class GameController
{
    private const float FinishedDistance = 100000f;

    public void UpdateRank()
    {
        var localRank = _players.Count > 0 ? _players[0]._rank : 0;
        foreach (var player in _players)
        {
            if (player._serverRank == 0 && player._finishedAt is { } finishedAt)
                // A goal seen here but not yet announced: ahead of everyone still racing, earlier goals first.
                player._distance = FinishedDistance - finishedAt;
            else if (player._serverRank == 0)
                player._distance = _projector?.CalcDistance(player._controller.Node.Position) ?? 0f;
            else if (player._serverRank >= 2)
                // Finished racers are ahead of everyone still racing, earlier finishers first.
                player._distance = player._serverRank * FinishedDistance;
            // A racer who falls or respawns projects near the start for a moment; it keeps its progress.
            if (player._distance < 20f && player._lastDistance > 100f)
                player._distance = player._lastDistance;
            player._lastDistance = player._distance;
        }
        foreach (var player in _players)
        {
            var rank = 1;
            foreach (var other in _players)
            {
                if (other._distance > player._distance)
                    rank++;
            }
            player._rank = rank;
        }
        if (_uiRankList is not null)
        {
            for (var i = 0; i < _players.Count; i++)
                _uiRankList.SetRank(i, _players[i]._rank);
            _uiRankList.Move();
        }
        if (_players.Count > 0 && _players[0]._rank != localRank)
            ShowRankText();
    }

    private void ShowRankText()
    {
        if (_uiRankText is not null && _players.Count > 0)
            _uiRankText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _players[0]._rank, _players.Count);
    }
}
