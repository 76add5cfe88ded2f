using Brazzle.Desktop.Rendering;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// Multisampling is saved only where no edge would show it: a pass that draws hard-edged shapes over the
/// scene keeps it, or its silhouettes turn to stairs; only wholly opaque passes skip blending.
/// </summary>
public class ScenePassStatesTests
{
    public static TheoryData<string, bool, bool> Expected => new()
    {
        // pass, multisampled, blended
        { nameof(ScenePass.Sky), false, false },           // first, over every sample: a clear
        { nameof(ScenePass.Solids), true, false },         // the silhouettes; opaque whatever their colour's alpha
        { nameof(ScenePass.MeshParticles), true, true },   // small solid pieces that fade
        { nameof(ScenePass.Shadows), false, true },        // discs fading to nothing at the rim
        { nameof(ScenePass.Sprites), true, true },         // flags: a picture to the quad's hard edge
        { nameof(ScenePass.Transparent), true, true },
        { nameof(ScenePass.Trails), true, true },          // ribbons with hard sides
        { nameof(ScenePass.QuadParticles), false, true },  // soft discs
        { nameof(ScenePass.Labels), false, true },         // edges smoothed by the distance field
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Each_pass_draws_multisampled_and_blended_only_where_its_edges_need_it(string name, bool multisampled, bool blended)
    {
        var pass = Enum.Parse<ScenePass>(name);
        Assert.Equal(multisampled, ScenePassStates.Multisampled(pass));
        Assert.Equal(blended, ScenePassStates.Blended(pass));
    }

    [Fact]
    public void A_new_pass_gets_its_state_decided_here()
    {
        var listed = Expected.Select(row => Enum.Parse<ScenePass>((string)row[0]!)).ToHashSet();
        Assert.Equal(Enum.GetValues<ScenePass>().ToHashSet(), listed);
    }
}
