/*
 * Checks that a chest and the mystery box each start their own opening sound and leave the other
 * one silent. InstallSounds adds a SoundManager with one source per sound to the fixture's scene
 * and must run before the popup is created. The tests then click, step until the item reports that
 * it is paid, and look at which source is playing.
 */
using Brazzle.Engine.Audio;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Opening a chest or the mystery box is heard once, the moment its lid goes.</summary>
public class RewardPopupSoundTests
{
    private static (SfxSingle Chest, SfxSingle Box) InstallSounds(RewardPopupFixture f)
    {
        var manager = f.Host.Scene.CreateObject("Sound Manager").AddComponent<SoundManager>();
        SfxSingle Add(SfxSingleType kind)
        {
            var go = f.Host.Scene.CreateObject(kind + " Sound");
            // A clip of five seconds is still playing when the test looks, just after the opening.
            go.AddComponent<AudioSource>(s => s.Clip = new AudioClip(kind.ToString(), 5f));
            var single = go.AddComponent<SfxSingle>(s => s.sfxType = kind);
            manager.sfxSinleSounds.Add(single);
            return single;
        }
        var sounds = (Add(SfxSingleType.ChestOpen), Add(SfxSingleType.BoxOpen));
        // One frame lets the new components start before a popup asks for a sound.
        f.Host.Step();
        return sounds;
    }

    [Fact]
    public void A_chest_sounds_as_it_opens_and_the_box_as_it_bursts()
    {
        using var f = new RewardPopupFixture();
        var (chestSound, boxSound) = InstallSounds(f);
        var room = f.ChestRoom(null);
        Assert.False(chestSound.Source!.IsPlaying);
        f.Click(room.chests[0].button!);
        f.Host.StepUntil("the chest to be paid", () => room.chests[0].IsPaid, 300);
        Assert.True(chestSound.Source.IsPlaying, "the chest's opening is heard");
        Assert.False(boxSound.Source!.IsPlaying);
    }

    [Fact]
    public void The_mystery_box_sounds_when_it_bursts_open()
    {
        using var f = new RewardPopupFixture();
        var (chestSound, boxSound) = InstallSounds(f);
        var box = f.MysteryBox(f.Item(RewardPopupFixture.Common[0]));
        // A second on screen without a click shows that the box's appearance alone makes no sound.
        f.Host.StepSeconds(1.0);
        Assert.False(boxSound.Source!.IsPlaying);
        f.Click(box.openBtn!);
        // The box opens only after the video, so the click by itself is not enough to reach the
        // burst.
        f.PlayVideo();
        f.Host.StepUntil("the box to open", () => box.IsPaid, 300);
        Assert.True(boxSound.Source.IsPlaying, "the box's burst is heard");
        Assert.False(chestSound.Source!.IsPlaying);
    }
}
