namespace Ternmoor.Platform.Services;

/// <summary>Why the network could not load or show an ad. Its text form is what logs carry.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Message} (code {Code})";
}
