namespace Ironshift.Game.Settings;

/// <summary>How much the renderer draws: Auto takes what suits the machine's GL (a CPU rasteriser gets less).</summary>
public enum PictureQuality { Auto, Low, Medium, High }
