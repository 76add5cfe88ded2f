namespace Brazzle.Desktop.Ui;

/// <summary>Pictures the window makes only when the interface first shows them (drawn off-screen, then registered).</summary>
internal interface IUiTextureSource
{
    /// <summary>True when this source makes the picture of a sprite id and has not made it yet.</summary>
    bool Owes(string spriteId);

    /// <summary>Makes the picture now and registers it with the interface; false when it could not.</summary>
    bool Make(string spriteId);

    /// <summary>Called once a frame after the interface was drawn.</summary>
    void FrameDone();
}
