namespace Corvanth;

/// <summary>The forms of the game; each value is the form's row id in the UI form table.</summary>
public enum UIFormId
{
    Undefined = 0,
    UiBagForm = 2001,
    UiColletRentForm = 2002,
    UiDateForm = 2003,
    UiGameForm = 2004,
    UiInteractionForm = 2005,
    UiLoadingForm = 2006,
    UiMallForm = 2007,
    UiMenuForm = 2008,
    UiMissionForm1 = 2009,
    UiMissionForm2 = 2010,
    UiPauseForm = 2011,
    UiPhoneForm = 2012,
    UiTaskForm = 2013,
    UiWalletForm = 2014,
    UiMessageForm = 2015,
    UiOptionsForm = 2016,
}
