namespace GameHost;

/// <summary>Hears a house video ad's click and close; both do nothing unless overridden.</summary>
public interface IOnLocalAdVideoListener
{
    void onClick()
    {
    }

    void onClose()
    {
    }
}
