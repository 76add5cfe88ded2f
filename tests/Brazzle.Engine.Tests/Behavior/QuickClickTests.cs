using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Input;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A press and a release that fall between two samples are seen as a press in one frame and a release in the next.</summary>
public class QuickClickTests
{
    // Each step: the sample's pointer state, whether it flipped since the last sample; then what the game sees.
    public static TheoryData<string, string, string> Sequences => new()
    {
        // name, samples ("d" down, "u" up, "D"/"U" the same with a flip inside), expected edges per frame ("P" pressed, "R" released, "-")
        { "a click inside one frame", "uUuu", "-PR-" },
        { "let go and pressed again inside one frame", "ddDdu", "P-RPR" },
        { "a click inside a frame, then a press at once", "uUdd", "-PRP" },
        { "two quick clicks in a row", "uUUu", "-PRP" },
        { "an ordinary click", "uddu", "-P-R" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_game_sees_every_edge_in_order(string name, string samples, string expected)
    {
        _ = name;
        using var host = new HeadlessHost();
        var seen = new System.Text.StringBuilder();
        var held = new List<bool>();
        foreach (char c in samples)
        {
            host.Input.Current = host.Input.Current with { PointerDown = c is 'd' or 'D', PointerFlipped = c is 'U' or 'D' };
            host.Step();
            var input = host.Runtime.Input;
            seen.Append(input.PointerPressed ? 'P' : input.PointerReleased ? 'R' : '-');
            Assert.False(input.PointerPressed && input.PointerReleased);
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void A_button_clicked_inside_one_frame_is_clicked_once()
    {
        using var host = new HeadlessHost();
        host.Input.SetScreen(540, 960);
        var canvas = UiBuilder.Canvas(host.Scene, "Canvas");
        int clicks = 0;
        UiBuilder.Button(canvas.GameObject, "Play", new Vector2(400, 200), Color.White).OnClick += () => clicks++;
        host.Step();
        host.Input.EnqueueQuickClick(canvas.CanvasToScreen(new Vector2(540, 960)));
        host.Step(4);
        Assert.Equal(1, clicks);
    }
}
