namespace Quillon.Vantor;

/// <summary>Receives the SDK's ad events, on the Java thread that delivers them.</summary>
public interface AdListener
{
    void OnAdShow(Ad ad);

    void OnAdClicked(Ad ad);

    void OnAdClosed(Ad ad);

    void OnAdRewarded(Ad ad);

    void OnAdRevenue(Ad ad);
}
