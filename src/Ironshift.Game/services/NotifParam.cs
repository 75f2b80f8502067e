namespace Ironshift.Game.Services;

/// <summary>One one-off reminder of the schedule: after how many hours, with which title and text.</summary>
public sealed class NotifParam
{
    public double hours;
    public string titleTxt = "";
    public string notificationTxt = "";

    public NotifParam() { }
    public NotifParam(double hours, string title, string text) { this.hours = hours; titleTxt = title; notificationTxt = text; }
}
