/*
 * Generates the identifier that CustomerUserId stores on its first read and returns from then on,
 * so a new format reaches only installs without a stored one.
 */
using System.Globalization;
using System.Text;

namespace Qubo.Kit.Attribution;

public partial class AppFlyerController
{
    /// <summary>Makes the kit's customer user identifier.</summary>
    public static class Util
    {
        public const string AUTO_ID_ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        public const int AUTO_ID_LENGTH = 24;

        private static readonly Random rand = new();

        /// <summary>The UTC milliseconds since 1970 in decimal, "-", and 24 characters drawn uniformly from the alphabet.</summary>
        public static string generateTeskARMUserID() => Generate(rand, DateTimeOffset.UtcNow);

        /// <summary>
        /// Time and randomness come in as arguments, so a same-seeded Random and the same time give
        /// the same text.
        /// </summary>
        internal static string Generate(Random random, DateTimeOffset now)
        {
            var id = new StringBuilder(now.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)).Append('-');
            for (var i = 0; i < AUTO_ID_LENGTH; i++)
            {
                // Next excludes its upper bound, so the index runs from 0 to 61.
                id.Append(AUTO_ID_ALPHABET[random.Next(AUTO_ID_ALPHABET.Length)]);
            }

            return id.ToString();
        }
    }
}
