/*
 * Stages shop item pictures in a headless host and checks their geometry, not their pixels. Both
 * tests build a scene with ItemIconScene.Build, step the host twice, and then push mesh vertices
 * through matrices. The first test measures the bounds of an item on screen through the camera.
 * The second measures how far a face piece stands out from the head piece under it, in that head
 * piece's own space.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Content;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Every shop item's picture, staged headless: the whole model must be in the square, and fill it.</summary>
public class ItemIconFramingTests
{
    private const int Size = 192;

    public static TheoryData<string> Items => new(ItemIconScene.ItemIds);

    [Theory]
    [MemberData(nameof(Items))]
    public void The_whole_model_fits_its_picture_with_a_margin_and_fills_most_of_it(string item)
    {
        using var host = new HeadlessHost();
        host.Load(scene => ItemIconScene.Build(scene, item));
        host.Step(2);
        var cam = host.Scene.FindObjectOfType<Camera>()!;

        // The corners start inverted so the first vertex sets both. An item that draws nothing
        // passes the margin check but fails the fill check, because max minus min is then hugely
        // negative.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var renderers = new List<MeshRenderer>();
        host.Scene.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var world = r.Transform.LocalToWorldMatrix;
            foreach (var p in MeshBuilder.Build(r.Mesh).Positions)
            {
                var s = cam.WorldToScreenPoint(Vector3.Transform(p, world), Size, Size);
                // A point behind the camera can still project into the square, so depth is checked
                // before the point counts.
                Assert.True(s.Z > 0f, $"{r.GameObject.Name} behind the camera");
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        const float margin = 4f;
        Assert.True(min.X >= margin && min.Y >= margin && max.X <= Size - margin && max.Y <= Size - margin,
            $"{item} reaches {min}..{max} of a {Size} px picture");
        // Only the longer side must exceed 115.2 px (192 * 0.6), so a long, thin item passes.
        Assert.True(MathF.Max(max.X - min.X, max.Y - min.Y) > Size * 0.6f, $"{item} drawn small: {min}..{max}");
    }

    [Theory]
    [InlineData("Mask", "Skull")]
    [InlineData("Slit", "Helm")]
    public void Face_pieces_keep_within_the_round_of_the_head_they_are_worn_on(string piece, string under)
    {
        int worn = 0;
        foreach (var skin in CharacterTemplates.SkinIds)
        {
            using var host = new HeadlessHost();
            host.Load(scene => ItemIconScene.Build(scene, skin));
            host.Step(2);
            var renderers = new List<MeshRenderer>();
            host.Scene.FindObjectsOfType(renderers);
            var face = renderers.FirstOrDefault(r => r.GameObject.Name == piece);
            if (face is null) continue;
            worn++;
            // System.Numerics uses row vectors, so the left matrix of the product below applies
            // first: face to world, then world to head piece.
            var round = renderers.Single(r => r.GameObject.Name == under).Transform;
            // The round piece is a unit shape: in its own space its side is half a unit from its upright axis.
            var toRound = face.Transform.LocalToWorldMatrix * round.WorldToLocalMatrix;
            foreach (var p in MeshBuilder.Build(face.Mesh).Positions)
            {
                var local = Vector3.Transform(p, toRound);
                float out_ = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
                // Height is ignored; the limit is 0.52, the 0.5 radius plus 4 percent.
                Assert.True(out_ <= 0.5f * 1.04f, $"{skin}'s {piece} stands {out_:F3} out from its {under} of 0.5");
            }
        }
        Assert.True(worn > 0, $"no skin wears a {piece}");
    }
}
