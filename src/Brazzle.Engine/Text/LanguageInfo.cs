namespace Brazzle.Engine.Text;

/// <summary>One language column of the translation table.</summary>
/// <param name="Name">The name players and the preference store use, e.g. "English".</param>
/// <param name="Code">The locale code, e.g. "en" or "zh-CN".</param>
/// <param name="Enabled">Whether players can choose it; a disabled column is kept for translators.</param>
/// <param name="RightToLeft">Whether its texts read right to left and need reordering before drawing.</param>
/// <param name="Column">Its position in the table, from 0.</param>
/// <param name="NativeName">The name in the language itself, for the language buttons (e.g. "Español").</param>
public sealed record LanguageInfo(string Name, string Code, bool Enabled, bool RightToLeft, int Column, string NativeName);
