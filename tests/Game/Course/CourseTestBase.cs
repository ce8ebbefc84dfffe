using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Race tests with a receiver standing in for the race controller.</summary>
public abstract class CourseTestBase : RaceTestBase
{
    protected CourseTestBase() => GameMessenger.SetReceiver(Messages);

    protected RecordingReceiver Messages { get; } = new();

    /// <summary>A checkpoint across the floor at <paramref name="z"/>, putting racers back at its point.</summary>
    protected static Route Checkpoint(Node course, string name, float z) =>
        Volume<Route>(name, new Vector3(0f, 1f, z), new Vector3(20f, 2f, 1f),
            route => route._point = new Node("point", route.Node) { LocalPosition = new Vector3(0f, -1f, 0.5f) }, course);

    protected sealed class RecordingReceiver : GameMessenger.IReceiver
    {
        public List<(int Message, object Param)> Received { get; } = [];

        public void OnMessage(int msg, object param) => Received.Add((msg, param));
    }
}
