/*
 * Holds the built-in translations as one JSON text: a "default" block and one block for each
 * language code, with the same seven keys in each. A key added to one block belongs in the others
 * too, because the blocks are written out in full and share nothing. The "default" block carries
 * the same texts as "en", so a change to the English wording has to be made twice.
 */
namespace Wiba.Bramble;

/// <summary>
/// The gate's string table as the content builder stores it (resource "localization"); also what the gate uses
/// when the resource is missing. {0} is the text colour (black), {1} the highlight (green).
/// </summary>
public static class ParentalLockTexts
{
    /// <summary>
    /// Has to match the name under which the content builder stores the table, or the gate falls
    /// back to the constant below.
    /// </summary>
    public const string ResourceName = "localization";

    /// <summary>
    /// In a raw string literal the \n stays a backslash and an n, and only reading the JSON turns
    /// it into a line break. The braces are plain text here too, since the literal is not
    /// interpolated. In a direction text {1} opens the highlighted word and the next {0} ends it,
    /// as in "{1}right{0}"; the second line then starts with its own {0}. A title begins with "#"
    /// and eight hex digits, directly followed by the words. In "#3a2f4fffFor" the F of "For" is
    /// itself a hex digit, so the length of the prefix marks its end, not the first other
    /// character.
    /// </summary>
    public const string DefaultLocalization = """
        {
          "default": {
            "parental-lock-title": "#3a2f4fffFor grown-ups",
            "parental-lock-direction-right": "{0}Swipe {1}right{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-left": "{0}Swipe {1}left{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-up": "{0}Swipe {1}up{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-down": "{0}Swipe {1}down{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-font": "Andika-Regular",
            "parental-lock-font-padding": "2"
          },
          "en": {
            "parental-lock-title": "#3a2f4fffFor grown-ups",
            "parental-lock-direction-right": "{0}Swipe {1}right{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-left": "{0}Swipe {1}left{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-up": "{0}Swipe {1}up{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-direction-down": "{0}Swipe {1}down{0} with two fingers\n{0}or right-drag the mouse",
            "parental-lock-font": "Andika-Regular",
            "parental-lock-font-padding": "2"
          },
          "de": {
            "parental-lock-title": "#3a2f4fffFür Erwachsene",
            "parental-lock-direction-right": "{0}Mit zwei Fingern nach {1}rechts{0}\n{0}oder rechts-ziehen mit der Maus",
            "parental-lock-direction-left": "{0}Mit zwei Fingern nach {1}links{0}\n{0}oder rechts-ziehen mit der Maus",
            "parental-lock-direction-up": "{0}Mit zwei Fingern nach {1}oben{0}\n{0}oder rechts-ziehen mit der Maus",
            "parental-lock-direction-down": "{0}Mit zwei Fingern nach {1}unten{0}\n{0}oder rechts-ziehen mit der Maus",
            "parental-lock-font": "Andika-Regular",
            "parental-lock-font-padding": "2"
          },
          "fr": {
            "parental-lock-title": "#3a2f4fffPour les adultes",
            "parental-lock-direction-right": "{0}Glissez deux doigts vers la {1}droite{0}\n{0}ou clic droit et glissez",
            "parental-lock-direction-left": "{0}Glissez deux doigts vers la {1}gauche{0}\n{0}ou clic droit et glissez",
            "parental-lock-direction-up": "{0}Glissez deux doigts vers le {1}haut{0}\n{0}ou clic droit et glissez",
            "parental-lock-direction-down": "{0}Glissez deux doigts vers le {1}bas{0}\n{0}ou clic droit et glissez",
            "parental-lock-font": "Andika-Regular",
            "parental-lock-font-padding": "2"
          },
          "es": {
            "parental-lock-title": "#3a2f4fffPara adultos",
            "parental-lock-direction-right": "{0}Desliza dos dedos a la {1}derecha{0}\n{0}o arrastra con el botón derecho",
            "parental-lock-direction-left": "{0}Desliza dos dedos a la {1}izquierda{0}\n{0}o arrastra con el botón derecho",
            "parental-lock-direction-up": "{0}Desliza dos dedos hacia {1}arriba{0}\n{0}o arrastra con el botón derecho",
            "parental-lock-direction-down": "{0}Desliza dos dedos hacia {1}abajo{0}\n{0}o arrastra con el botón derecho",
            "parental-lock-font": "Andika-Regular",
            "parental-lock-font-padding": "2"
          }
        }
        """;
}
