using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.services;

/// <summary>Shares the game's store page: a subject line and the link, through the system's share sheet.</summary>
public class Shareit : Behaviour
{
    private readonly string subject;
    private readonly string body;

    public Shareit()
    {
        subject = "Ternmoor";
        body = "https://" + App.StoreHost + "/store/apps/details?id=com.brisvane.furrowrun&hl=en";
    }

    public void share_link() => App.Share(new ShareRequest(subject, body, "Share Via"));
}
