namespace Ironshift.Engine.Animation;

/// <summary>Which of an animation event's values is passed to the method it calls.</summary>
public enum AnimationEventArgument { None, Float, Int, String }
