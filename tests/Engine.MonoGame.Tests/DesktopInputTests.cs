/*
 * Checks how DesktopInput turns SDL events into one frame of input. Each test reads once to empty
 * the queue, pushes hand-built events and reads again, all on the graphics thread that owns the
 * window. The helpers fill in raw bytes at the offsets of SDL2's event structures, and Push hands
 * them to the native queue.
 */
using System.Runtime.InteropServices;
using System.Text;
using GameHost.Engine.MonoGame.Input;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>The window's input as SDL delivers it: events pushed into SDL's queue between two reads.</summary>
[Collection(MonoGameCollection.Name)]
public sealed class DesktopInputTests(GraphicsThread graphics)
{
    private const uint KeyDown = 0x300;
    private const uint TextInput = 0x303;
    private const uint ButtonDown = 0x401;
    private const uint ButtonUp = 0x402;

    [Fact]
    public void AClickBetweenTwoFramesGivesItsPressAndItsReleaseWithTheButtonUp()
    {
        var frame = graphics.RunInWindow(window =>
        {
            using var input = new DesktopInput(window, () => true);
            input.Read();
            PushButton(ButtonDown, 1);
            PushButton(ButtonUp, 1);
            PushButton(ButtonDown, 3);
            PushButton(ButtonUp, 3);
            return input.Read();
        });

        // SDL's buttons 1 and 3 become bits 0 and 1, so 0b11 holds both; Buttons is 0 because both
        // were up again by the read.
        Assert.Equal((0, 0b11, 0b11), (frame.Buttons, frame.ButtonsPressed, frame.ButtonsReleased));
    }

    [Fact]
    public void TypedTextAndTheEditingKeysReachTheFrameInTheOrderTheyCame()
    {
        var frame = graphics.RunInWindow(window =>
        {
            using var input = new DesktopInput(window, () => true);
            input.Read();
            PushText("ab");
            PushKey(8);
            PushText("c");
            PushKey(127);
            PushKey(13);
            return input.Read();
        });

        Assert.Equal("ab\bc\u007f\r", frame.TypedText);
    }

    private static void PushButton(uint type, byte button)
    {
        // SDL's event union takes 56 bytes. The type comes first; for a mouse button, the button
        // is at 16 and its state at 17.
        var sdlEvent = new byte[56];
        BitConverter.TryWriteBytes(sdlEvent, type);
        sdlEvent[16] = button;
        sdlEvent[17] = type == ButtonDown ? (byte)1 : (byte)0;
        Push(sdlEvent);
    }

    private static void PushKey(int symbol)
    {
        var sdlEvent = new byte[56];
        BitConverter.TryWriteBytes(sdlEvent, KeyDown);
        // Marks the key as pressed; its symbol follows at 20.
        sdlEvent[12] = 1;
        BitConverter.TryWriteBytes(sdlEvent.AsSpan(20), symbol);
        Push(sdlEvent);
    }

    private static void PushText(string text)
    {
        var sdlEvent = new byte[56];
        BitConverter.TryWriteBytes(sdlEvent, TextInput);
        // SDL's text field starts at 12 and has 32 bytes, including the ending zero that the fresh
        // array supplies.
        Encoding.UTF8.GetBytes(text).CopyTo(sdlEvent, 12);
        Push(sdlEvent);
    }

    /// <summary>
    /// SDL returns 1 for a queued event, 0 for a filtered one and a negative number on failure.
    /// </summary>
    private static void Push(byte[] sdlEvent) => Assert.Equal(1, SDL_PushEvent(sdlEvent));

    [DllImport("libSDL2-2.0.so.0")]
    private static extern int SDL_PushEvent(byte[] sdlEvent);
}
