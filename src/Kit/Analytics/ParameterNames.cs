/*
 * Holds the vocabularies of analytics keys: event parameters, attribution parameters and user
 * properties. LogParameter turns a ParameterEnum member into its key with ToString, and the
 * records pass user property names through nameof, so renaming a member changes the key that is
 * sent.
 */
namespace Qubo.Kit.Analytics;

/// <summary>Analytics parameter names; the member name is the text sent.</summary>
public enum ParameterEnum
{
    placement = 0,
    af_adrev_ad_type = 1,
    log_level = 2,
    value = 3,
    name = 4,
    level = 5,
    /// <summary>
    /// Numbering jumps from 5 to 10 here; explicit values keep each member's number independent of
    /// its position.
    /// </summary>
    ad_format = 10,
    ad_value = 11,
    placement_name = 12,
    fb_instance_id = 13,
    mode = 14,
    use_booster_count = 15,
    play_time = 16,
    move_count = 17,
    score = 18,
    highest_score = 19,
    success = 20,
    lose_cause = 21,
    is_first_play = 22,
    character = 23,
    time_msec = 24,
    screen_name = 25,
    screen_class = 26,
    item_type = 27,
    item_id = 28,
    open_by = 29,
    action = 30,
    shortcut = 31,
    virtual_currency_name = 32,
    ad_placement = 33,
    ad_source = 34,
    ad_platform = 35,
    zq_ltv_iaa = 36,
    zq_ltv_iap = 37,
    ad_id = 38,
    step = 39,
    currency = 40,
    /// <summary>
    /// The number 41 is not used.
    /// </summary>
    spent = 42,
    virtual_currency_id = 43,
    amount = 44,
    phase = 45,
    continue_with = 46,
}

/// <summary>Attribution parameter names.</summary>
public enum ParameterEnumForAf
{
    af_adrev_ad_type = 0,
    af_revenue = 1,
    af_quantity = 2,
}

/// <summary>Analytics user property names.</summary>
public enum UserPropertyName
{
    last_screen = 0,
    level = 1,
    mode = 2,
    continue_with = 3,
}
