using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>
/// One offscreen MonoGame window and its graphics device, owned by a thread of their own: the GL
/// context belongs to the thread that made it, so every graphics call of the tests runs there.
/// </summary>
public sealed class GraphicsThread : IDisposable
{
    public const int Width = 120;
    public const int Height = 200;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> _work = [];
    private readonly TaskCompletionSource<GraphicsDevice> _device = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread _thread;
    private GameWindow? _window;

    public GraphicsThread()
    {
        OffscreenEnvironment.Apply();
        _thread = new Thread(Serve) { IsBackground = true, Name = "graphics" };
        _thread.Start();
        if (!_device.Task.Wait(Timeout)) throw new TimeoutException("The offscreen graphics device was not created in time");
    }

    /// <summary>Runs the work on the graphics thread with the window and returns its result.</summary>
    public T RunInWindow<T>(Func<GameWindow, T> work) => Run(_ => work(_window!));

    /// <summary>Runs the work on the graphics thread and returns its result.</summary>
    public T Run<T>(Func<GraphicsDevice, T> work)
    {
        var device = _device.Task.GetAwaiter().GetResult();
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                result.SetResult(work(device));
            }
            catch (Exception failure)
            {
                result.SetException(failure);
            }
        });
        if (!result.Task.Wait(Timeout)) throw new TimeoutException("Graphics work did not finish in time");
        return result.Task.GetAwaiter().GetResult();
    }

    private void Serve()
    {
        try
        {
            using var game = new Game();
            using var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
            ((IGraphicsDeviceManager)manager).CreateDevice();
            _window = game.Window;
            _device.SetResult(game.GraphicsDevice);
            foreach (var work in _work.GetConsumingEnumerable()) work();
        }
        catch (Exception failure)
        {
            _device.TrySetException(failure);
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(Timeout);
    }
}

/// <summary>
/// Tests that use MonoGame run one after another: disposing its game also shuts down its audio for
/// the whole process, so sound tests must not overlap the end of the graphics tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MonoGameCollection : ICollectionFixture<GraphicsThread>
{
    public const string Name = "MonoGame";
}
