namespace Ironshift.Engine.Animation;

/// <summary>
/// How a condition tests its parameter. <see cref="If"/> holds for a true bool or a set trigger,
/// <see cref="IfNot"/> for a false bool; the others compare an int or float with the threshold.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equal, NotEqual }
