namespace Ironshift.Game.Foundation;

/// <summary>One row of the saved-progress key table: the stored name, its kind and what a missing key reads as.</summary>
public readonly record struct ProgressKey(string name, ProgressValueKind kind, int defaultInt = 0, string defaultText = "")
{
    public override string ToString() => name;
}
