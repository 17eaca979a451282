namespace Qubo.Kit.Attribution;

/// <summary>The twin of <see cref="AppFlyerController.Util"/> with its own generator; nothing in the kit uses it.</summary>
public static class TeskARM
{
    public static class Util
    {
        public const string AUTO_ID_ALPHABET = AppFlyerController.Util.AUTO_ID_ALPHABET;
        public const int AUTO_ID_LENGTH = AppFlyerController.Util.AUTO_ID_LENGTH;

        private static readonly Random rand = new();

        public static string generateTeskARMUserID() => AppFlyerController.Util.Generate(rand, DateTimeOffset.UtcNow);
    }
}
