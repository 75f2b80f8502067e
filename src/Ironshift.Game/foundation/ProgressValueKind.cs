namespace Ironshift.Game.Foundation;

/// <summary>The two kinds of value the progress store keeps.</summary>
public enum ProgressValueKind
{
    Integer,
    Text,
}
