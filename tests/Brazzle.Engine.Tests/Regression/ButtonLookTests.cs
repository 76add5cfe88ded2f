/*
 * Checks that a button hidden straight after its Interactable value is set comes back in the
 * colour of its present state, whether enabled again or still disabled. The colour is read from
 * the first draw command.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Tests.Behavior;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Regression;

public class ButtonLookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_hidden_while_disabled_comes_back_with_the_look_of_its_state(bool interactableWhenShown)
    {
        using var ui = new UiTestScene();
        var button = UiBuilder.Button(ui.Root, "Continue", new Vector2(400, 160), Color.White, "GO");
        ui.Host.Step();
        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(button.DisabledColor, ui.Ui.BuildDrawList().Commands[0].Color);

        // Enabled and hidden in the same frame, shown again later.
        button.Interactable = interactableWhenShown;
        // There is no step between the two changes, so the button gets no visible frame in which
        // to update its look.
        button.GameObject.SetActive(false);
        ui.Host.Step(3);
        button.GameObject.SetActive(true);
        ui.Host.Step();

        var expected = interactableWhenShown ? button.NormalColor : button.DisabledColor;
        Assert.Equal(expected, ui.Ui.BuildDrawList().Commands[0].Color);
    }
}
