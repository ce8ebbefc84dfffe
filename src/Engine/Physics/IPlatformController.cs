using System.Numerics;

namespace Zumbo.Engine;

/// <summary>Answers, every fixed step, where a moving platform should be at the end of the step.</summary>
public interface IPlatformController
{
    void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation);
}
