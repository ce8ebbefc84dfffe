/*
 * Pairs a parameter name with a test; AnimationGraph.Add checks that the parameter exists and
 * suits the test, and Holds then judges its value, given as a float whatever its kind.
 */
namespace Zumbo.Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationTest Test, float Threshold = 0f)
{
    public static AnimationCondition Greater(string parameter, float threshold) => new(parameter, AnimationTest.Greater, threshold);

    public static AnimationCondition Less(string parameter, float threshold) => new(parameter, AnimationTest.Less, threshold);

    /// <summary>
    /// The whole number is stored as a float, which is exact up to 16,777,216, so the equality in
    /// Holds is dependable within that range.
    /// </summary>
    public static AnimationCondition Equal(string parameter, int value) => new(parameter, AnimationTest.Equal, value);

    public static AnimationCondition NotEqual(string parameter, int value) => new(parameter, AnimationTest.NotEqual, value);

    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationTest.True);

    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationTest.False);

    public static AnimationCondition Triggered(string trigger) => new(trigger, AnimationTest.Triggered);

    /// <summary>
    /// True and Triggered share the last arm: both pass for anything but zero and, like False,
    /// ignore Threshold.
    /// </summary>
    internal bool Holds(float value) => Test switch
    {
        AnimationTest.Greater => value > Threshold,
        AnimationTest.Less => value < Threshold,
        AnimationTest.Equal => value == Threshold,
        AnimationTest.NotEqual => value != Threshold,
        AnimationTest.False => value == 0f,
        _ => value != 0f,
    };
}
