/*
 * Outcome of a shown ad; DoShowAd answers 0 for REWARD, 1 otherwise.
 */
namespace Quillon.Vantor;

public enum AdResult
{
    COMPLETE = 0,
    FAIL = 1,
    REWARD = 2,
}
