namespace Ternmoor.Platform.Services;

/// <summary>Hands a web address to the system, which opens it in the player's browser. Only addresses <see cref="WebAddress"/> allows reach it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
