namespace Ironshift.Game.Tests.Session;

/// <summary>Stands for the robot form's follow camera.</summary>
public sealed class FollowCamStub : Behaviour { }
