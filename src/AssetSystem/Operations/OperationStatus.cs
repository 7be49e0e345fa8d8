/*
 * Names an operation's states; AssetOperation.IsDone accepts only Succeed and Failed.
 */
namespace GameHost.AssetSystem;

public enum OperationStatus
{
    None = 0,
    Processing = 1,
    Succeed = 2,
    Failed = 3,
}
