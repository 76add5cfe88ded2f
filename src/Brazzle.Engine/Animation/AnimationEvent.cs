namespace Brazzle.Engine.Animation;

/// <summary>
/// A call a clip makes at a time: the named method of the components on the animated object, with no
/// argument or with the string, int or float parameter its signature asks for.
/// </summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="FunctionName">Name of the method to call.</param>
/// <param name="StringParameter">Argument for a method taking a string.</param>
/// <param name="IntParameter">Argument for a method taking an int.</param>
/// <param name="FloatParameter">Argument for a method taking a float.</param>
public readonly record struct AnimationEvent(
    float Time,
    string FunctionName,
    string? StringParameter = null,
    int IntParameter = 0,
    float FloatParameter = 0f);
