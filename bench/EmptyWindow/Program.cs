using Microsoft.Xna.Framework;

// The floor under the desktop executable's window start-up: a MonoGame window that clears its first frame
// and quits, as the executable does with --frames 1.
using var window = new EmptyWindow();
window.Run();

internal sealed class EmptyWindow : Game
{
    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true };
        IsFixedTimeStep = false;
    }

    protected override void Update(GameTime gameTime) => Exit();

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.Black);
}
