/*
 * Holds an adapter's initialisation outcome, with NotReady as the default value.
 */
namespace Qubo.Sdk.Ads;

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
