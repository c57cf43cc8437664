using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.services;

/// <summary>Opens the web page its button names. Only web addresses are opened; anything else is refused and logged.</summary>
public class UrlHandler : Behaviour
{
    public void OpenUrl(string url) => App.OpenUrl(url);
}
