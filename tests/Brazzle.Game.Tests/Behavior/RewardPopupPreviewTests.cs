/*
 * Plays each sample of the reward popup preview from the first click to the closing one. The test
 * clicks the sample's button, takes the popup from the opener and goes through the steps of that
 * popup's type, including a rewarded video. Each branch leaves its closing button in a shared
 * variable, and the common end checks that the button can be used, clicks it and expects no open
 * popup and no logged error.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class RewardPopupPreviewTests
{
    [Theory]
    [InlineData("chestroom", typeof(PopupChestRoom))]
    [InlineData("chestroom666", typeof(PopupChestRoom))]
    [InlineData("mysterybox", typeof(PopupMysteryBox))]
    [InlineData("gembox", typeof(PopupMysteryBox))]
    [InlineData("discount", typeof(PopupDailyDiscount))]
    public void Each_button_of_the_preview_opens_its_popup_and_a_watched_video_leaves_it_closable(string sample, Type type)
    {
        // Capture starts before the scene is loaded, so errors logged while it is being built
        // count as well.
        using var log = GameLog.BeginCapture();
        GameStatics.Reset();
        var sdk = new DesktopQuorlixBackend(AdAvailability.Always);
        Quorlix.UseBackend(sdk);
        using var host = new HeadlessHost();
        host.Input.SetScreen(540, 960);
        host.Load(RewardPopupPreviewScene.Build);
        host.Step(3);
        var canvas = host.Scene.Find("Preview")!.GetComponent<Canvas>()!;
        var opener = host.Scene.Find("Preview")!.GetComponent<RewardPopupPreviewScene.PreviewOpener>()!;
        // Press and release get a frame each, because the input is read per step and a press
        // undone within one frame would go unseen.
        void Click(System.Numerics.Vector2 canvasPoint)
        {
            var px = canvas.CanvasToScreen(canvasPoint);
            host.Input.SetPointer(px, true);
            host.Step();
            host.Input.SetPointer(px, false);
            host.Step();
        }

        // Samples and ButtonCentres run in parallel, so the index of the sample's name also finds
        // its button.
        Click(RewardPopupPreviewScene.ButtonCentres[Array.IndexOf(RewardPopupPreviewScene.Samples, sample)]);
        var popup = opener.Current;
        Assert.IsType(type, popup);
        host.StepSeconds(1.5);

        UiButton close;
        switch (popup)
        {
            case PopupChestRoom room:
                // The first three chests lead to the video offer. The video brings the keys to 3,
                // which then open the next three chests, numbers 3 to 5.
                foreach (var c in room.chests.Take(3)) Click(c.GetComponent<UiRect>()!.CanvasRect.Center);
                host.StepUntil("the end step", () => room.viewRewardVideoBtn!.GameObject.ActiveSelf && room.viewRewardVideoBtn.IsInteractable, 400);
                host.Step();
                Click(room.viewRewardVideoBtn!.Rect.CanvasRect.Center);
                host.StepSeconds(6.0);
                Assert.Equal(3, room.Keys);
                foreach (var c in room.chests.Skip(3).Take(3)) Click(c.GetComponent<UiRect>()!.CanvasRect.Center);
                host.StepUntil("continue", () => room.continueBtn!.GameObject.ActiveSelf, 600);
                host.Step();
                Assert.Equal(UiSelectState.Normal, room.continueBtn!.State);
                close = room.continueBtn!;
                break;
            case PopupMysteryBox box:
                Click(box.openBtn!.Rect.CanvasRect.Center);
                host.StepSeconds(8.0);
                Assert.True(box.IsPaid);
                close = box.continueBtn!;
                break;
            // The type was asserted above, so only the discount popup can get here and the cast
            // holds.
            default:
                var deal = (PopupDailyDiscount)popup!;
                Click(deal.openBtn!.Rect.CanvasRect.Center);
                host.StepSeconds(6.0);
                Assert.True(deal.IsTaken);
                close = deal.closeBtn!;
                break;
        }
        Assert.True(close.GameObject.ActiveInHierarchy);
        Assert.True(close.IsInteractable);
        // A button that can be clicked but still shows a pressed or disabled look would fail here.
        Assert.Equal(UiSelectState.Normal, close.State);
        Click(close.Rect.CanvasRect.Center);
        host.StepSeconds(0.5);
        Assert.Null(opener.Current);
        Assert.Empty(log.Errors);
    }
}
