namespace Mortar.Framework.UI;

/// <summary>One call of OpenUIForm, from the request until the form is open or has failed.</summary>
internal sealed class UIFormOpenRequest
{
    public int SerialId { get; init; }
    public string AssetName { get; init; } = "";
    public string GroupName { get; init; } = "";
    public bool PauseCovered { get; init; }
    public object? UserData { get; init; }
    public double StartTime { get; init; }
    public long Frame { get; init; }
}
