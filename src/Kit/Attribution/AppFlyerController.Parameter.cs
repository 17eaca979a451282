using Qubo.Kit.Analytics;

namespace Qubo.Kit.Attribution;

public partial class AppFlyerController
{
    /// <summary>One conversion field on its way to the "af_conversion_data" event.</summary>
    public sealed class Parameter(string name, string value, int order)
    {
        public string Name { get; } = name;

        public string Value { get; } = value;

        /// <summary>The priority; lower is reported first.</summary>
        public int order { get; } = order;

        public string log => Name + "=" + Value;

        /// <summary>The analytics text parameter the field becomes.</summary>
        public LogParameter Param => new(Name, Value);
    }
}
