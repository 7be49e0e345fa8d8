using System.Text;

namespace GameHost.GameServer;

/// <summary>The one lot on sale: its price, raised by each bid, and who holds it.</summary>
internal sealed class Lot
{
    public const int StartPrice = 100;
    public const int Step = 10;

    private readonly Lock _lock = new();
    private int _price = StartPrice;
    private string _holder = "";

    /// <summary>
    /// Raises the price by one step for <paramref name="bidder"/> and hands the new state to
    /// <paramref name="announce"/> before another bid can raise it, so states go out in price order.
    /// </summary>
    public void Bid(string bidder, Action<byte[]> announce)
    {
        lock (_lock)
        {
            _price += Step;
            _holder = bidder;
            announce(StateLocked());
        }
    }

    /// <summary>[4][i32 price][u16 length][UTF-8 holder, empty before the first bid].</summary>
    public byte[] State()
    {
        lock (_lock) return StateLocked();
    }

    private byte[] StateLocked() => Packets.NumberAndText(Command.Bid, _price, Encoding.UTF8.GetBytes(_holder));
}
