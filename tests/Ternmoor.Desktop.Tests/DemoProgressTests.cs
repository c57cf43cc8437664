using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests;

/// <summary>The window demo plays on a copy of the player's progress until a person takes the controls.</summary>
[Collection("runtime")]
public sealed class DemoProgressTests
{
    [Fact]
    public void The_demo_plays_on_a_copy_and_a_takeover_brings_back_the_players_own_progress_untouched()
    {
        using var dir = new HostTempFolder();
        var real = new PreferencesStore(dir.Path);
        real.SetInt("coins", 1200);
        Prefs.Use(real);

        var demo = DemoProgress.Begin();
        Assert.NotSame(real, Prefs.Current);
        Assert.Equal(1200, Prefs.GetInt("coins"));
        Prefs.SetInt("coins", 200);
        Prefs.SetInt("bulls_mat1", 1);

        demo.End();
        demo.End();
        Assert.Same(real, Prefs.Current);
        Assert.Equal(1200, Prefs.GetInt("coins"));
        Assert.False(Prefs.HasKey("bulls_mat1"));
        Assert.Equal(1200, new PreferencesStore(dir.Path).GetInt("coins"));

        // From the takeover on, what the player does is theirs.
        Prefs.SetInt("coins", 1700);
        Assert.Equal(1700, new PreferencesStore(dir.Path).GetInt("coins"));
        Prefs.UseInMemory();
    }
}
