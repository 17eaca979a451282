/*
 * Holds three attribution parameter names, numbered explicitly from 0 to 2.
 */
namespace Qubo.Kit.Analytics;

/// <summary>Attribution parameter names.</summary>
public enum ParameterEnumForAf
{
    af_adrev_ad_type = 0,
    af_revenue = 1,
    af_quantity = 2,
}
