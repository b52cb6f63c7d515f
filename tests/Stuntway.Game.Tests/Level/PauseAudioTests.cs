using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Level;

/// <summary>Leaving the pause panel by any of its buttons brings the sound back.</summary>
public class PauseAudioTests
{
    [Theory]
    [InlineData("Resume")]
    [InlineData("Restart")]
    [InlineData("MainMenu")]
    public void Every_way_out_of_the_pause_panel_unpauses_the_audio(string button)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelPaused();
        Assert.True(AudioListener.Pause);
        gm.onButtonClick(button);
        Assert.False(AudioListener.Pause);
        w.Frames(2); // a restart's new level sets the clock going when it starts
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_car_sound_comes_back_on_resume()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelPaused();
        Assert.False(gm.playerAudio!.ActiveSelf);
        gm.onButtonClick("Resume");
        Assert.True(gm.playerAudio.ActiveSelf);
    }
}
