using Brazzle.Engine.Core;

namespace Brazzle.Game.Popups;

/// <summary>A popup's recipe together with the type it is asked for by; the recipe's root must carry a <see cref="BasePopup"/>.</summary>
/// <param name="Type">The type the manager finds this template by.</param>
/// <param name="Prefab">The recipe that builds one popup.</param>
public sealed record PopupTemplate(PopupType Type, Prefab Prefab);
