/*
 * Languages for Application.systemLanguage, which returns Vietnamese when LANG starts with "vi"
 * and English otherwise.
 */
namespace BeatDuel.Engine.App;

public enum SystemLanguage
{
    English,
    Vietnamese,
    Unknown,
}
