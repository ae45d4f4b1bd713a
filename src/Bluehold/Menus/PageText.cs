using System.Globalization;

namespace Bluehold.Menus;

/// <summary>Numbers as the menus show them: plain decimals, the same in every locale.</summary>
internal static class PageText
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
