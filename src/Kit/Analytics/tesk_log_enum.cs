namespace Qubo.Kit.Analytics;

/// <summary>The consent flow's event names.</summary>
public enum tesk_log_enum
{
    cmp_impression = 0,
    cmp_user_consent = 1,
    cmp_user_do_not_consent = 2,
}
