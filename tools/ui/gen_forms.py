#!/usr/bin/env python3
"""Writes the game's UI form templates (Assets/GameMain/UI/UIForms/*.prefab).

Each form is described here in a few lines with the helpers of uikit.py, so every screen shares one look.
Run it after changing a form and commit its output:  python3 tools/ui/gen_forms.py
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from uikit import *  # noqa: E402,F401,F403

OUT = os.path.join(HERE, "..", "..", "Assets", "GameMain", "UI", "UIForms")

# Tall dialogs sit a little low, so a message at the top of the screen never covers their contents
# and they never cover the guidance line under the coin bar.
BELOW_TOAST = (0, -60)


def handler(cls):
    """A maker of buttons that call a handler of the form's class on the form root."""
    def make(name, rect, method, key, fallback, style="secondary", **kw):
        return text_button(name, rect, "@", "Corvanth." + cls, method, key, fallback, style, **kw)
    return make


# ---------------------------------------------------------------- in-game HUD

def hud_button(name, anchor, pos, method, icon_name, key, fallback):
    return obj(name, at(anchor, pos, (150, 150)), button_components("@", "Corvanth.UiGameForm", method, HUD_BG), [
        icon("Icon", at((0.5, 1), (0, -16), (76, 76)), icon_name),
        label("Label", bottom_band(46, bottom=10, left=6, right=6), key, fallback, size=30, color=HUD_TEXT, bold=True),
    ])


def context_button(name, method, icon_name, key, fallback, color):
    # The layout group places these; only the height here counts.
    return text_button(name, at((0.5, 1), (0, 0), (310, 104)), "@", "Corvanth.UiGameForm", method, key, fallback,
                       color, size=38, icon_name=icon_name)


def ui_game_form():
    fields = {"Coin": ref("Coin"), "BtnTalk": ref("BtnTalk"), "BtnHand": ref("BtnHand"), "BtnMall": ref("BtnMall"),
              "BtnPickUp": ref("BtnPickUp"), "joystick": ref("joystick")}
    coin = obj("CoinBar", at((0, 1), (40, -36), (400, 116)), [image(HUD_BG, BUTTON, sliced=True, border=BUTTON_BORDER)], [
        icon("CoinIcon", at((0, 0.5), (18, 0), (84, 84)), "icon_coin"),
        label("Coin", fill(left=118, right=24, top=8, bottom=8), None, "2000", size=54, color=GOLD, align="MiddleLeft",
              bold=True, shadow=True, wrap=False),
    ])
    stick = obj("joystick", at((0, 0), (80, 80), (340, 340)), [
        image("#141A2673", CIRCLE, raycast=True),
        {"type": "Mortar.Engine.UI.VirtualJoystick", "Handle": ref("Handle"), "HandleRange": 0.6},
    ], [
        obj("Ring", fill(left=14, right=14, top=14, bottom=14), [image("#FFFFFF59", RING)]),
        obj("Handle", at((0.5, 0.5), (0, 0), (150, 150)), [image("#FFFFFFE0", CIRCLE)]),
    ])
    jump = obj("Jump", at((1, 0), (-60, 70), (210, 210)),
               button_components("@", "Corvanth.UiGameForm", "OnJumpClick", HEADER, sprite=CIRCLE, sliced=False), [
        icon("Icon", at((0.5, 1), (0, -28), (100, 100)), "icon_jump"),
        label("Label", bottom_band(50, bottom=30, left=30, right=30), "Hud.Jump", "Jump", size=32, color=WHITE, bold=True, shadow=True),
    ])
    context = obj("ContextButtons", rt((1, 0), (1, 0), (1, 0), (-310, 70), (310, 4 * 104 + 3 * 18)), [
        {"type": "Mortar.Engine.UI.VerticalLayoutGroup", "Spacing": 18, "ChildAlignment": "LowerCenter", "ChildControlWidth": True},
    ], [
        context_button("BtnPickUp", "OnPickClick", "icon_pickup", "Hud.PickUp", "Pick Up", CORAL),
        context_button("BtnMall", "OnMallClick", "icon_mall", "Hud.Mall", "Shop", HEADER),
        context_button("BtnHand", "OnHandClick", "icon_hand", "Hud.Hand", "Open", BLUE),
        context_button("BtnTalk", "OnTalkClick", "icon_talk", "Hud.Talk", "Talk", GREEN),
    ])
    return form("UiGameForm", 0, fields, [
        coin,
        hud_button("Bag", (1, 1), (-388, -36), "OnBagClick", "icon_bag", "Hud.Bag", "Bag"),
        hud_button("Phone", (1, 1), (-214, -36), "OnPhoneClick", "icon_phone", "Hud.Phone", "Phone"),
        hud_button("Pause", (1, 1), (-40, -36), "OnPauseClick", "icon_pause", "Hud.Pause", "Pause"),
        stick, context, jump,
    ])


# ---------------------------------------------------------------- menu, pause, loading, toast

# ---- desktop: options and quit (kept together so the forms above change by one line each)

def desktop_menu_buttons(b):
    """Options and Quit under the main menu's buttons."""
    return [
        b("Options", at((0.5, 1), (-142, -538), (276, 98)), "OnOptionsClick", "Menu.Options", "Options"),
        b("Quit", at((0.5, 1), (142, -538), (276, 98)), "OnQuitClick", "Menu.Quit", "Quit", "danger"),
    ]

def desktop_pause_buttons(b):
    """Options under the pause screen's buttons."""
    return [b("Options", at((0.5, 1), (0, -600), (520, 116)), "OnOptionsClick", "Pause.Options", "Options")]


def options_slider(name, x, y):
    calls_changed = calls("@", "Corvanth.UiOptionsForm", "On" + name + "Changed")
    return obj(name, at((0, 1), (x, -y), (310, 80)), [
        image("#00000000", raycast=True),
        {"type": "Mortar.Engine.UI.Slider", "FillRect": ref(name + "Fill"), "HandleRect": ref(name + "Handle"),
         "OnValueChanged": calls_changed},
    ], [
        obj("Track", rt((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 0), (0, 22)), [image(CARD_ALT, BUTTON, sliced=True, border=BUTTON_BORDER)]),
        # The slider stretches its fill over the height of the fill's parent: the band keeps it as thin as the track.
        obj("FillBand", rt((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 0), (0, 22)), [], [
            obj(name + "Fill", fill(), [image(HEADER, BUTTON, sliced=True, border=BUTTON_BORDER)]),
        ]),
        obj(name + "Handle", rt((0, 0), (0, 1), (0.5, 0.5), (0, 0), (44, -36)), [image(WHITE, CIRCLE), ], [
            obj("Ring", fill(), [image(HEADER, RING)]),
        ]),
    ])


def options_caption(name, x, y, w, key, fallback):
    return label(name, at((0, 1), (x, -y), (w, 80)), key, fallback, size=34, align="MiddleLeft")


def ui_options_form():
    b = handler("UiOptionsForm")
    fields = {n: ref(n) for n in ("MusicVolume", "SoundVolume", "UISoundVolume")}
    left = []
    for i, (group, key, fallback) in enumerate([("Music", "Options.Music", "Music"), ("Sound", "Options.Sounds", "Sounds"),
                                                 ("UISound", "Options.Interface", "Interface")]):
        y = 146 + i * 84
        left += [options_caption(group + "Caption", 50, y, 200, key, fallback), options_slider(group + "Volume", 260, y),
                 b(group + "Mute", at((0, 1), (610, -y - 2), (180, 76)), "On" + group + "MuteClick", None, "On", size=32)]
    rows = [("Quality", "Options.Quality", "Graphics quality", 404), ("Fullscreen", "Options.Fullscreen", "Fullscreen", 488),
            ("Stick", "Options.Stick", "On-screen stick", 572), ("Adverts", "Options.Adverts", "Show adverts between actions", 656)]
    for name, key, fallback, y in rows:
        if name == "Quality":
            left += [options_caption(name + "Caption", 50, y, 280, key, fallback),
                     b(name, at((0, 1), (340, -y - 2), (450, 76)), "OnQualityClick", None, "Automatic", "accent", size=32)]
        else:
            left += [options_caption(name + "Caption", 50, y, 540, key, fallback),
                     b(name, at((0, 1), (610, -y - 2), (180, 76)), "On" + name + "Click", None, "On", size=32)]
    right = [options_caption("LanguageCaption", 850, 146, 740, "Options.Language", "Language")]
    for i, (lang, native) in enumerate([("English", "English"), ("ChineseSimplified", "简体中文"),
                                        ("ChineseTraditional", "繁體中文"), ("Korean", "한국어")]):
        x, y = 850 + (i % 2) * 380, 222 + (i // 2) * 84
        right.append(b("Lang" + lang, at((0, 1), (x, -y), (360, 80)), "On" + lang + "Click", None, native, size=34))
    right.append(obj("ControlsCard", at((0, 1), (850, -396), (740, 364)), [image(CARD, PANEL, sliced=True)], [
        label("ControlsTitle", top_band(60, top=16, left=28, right=28), "Options.Controls", "Controls", size=34,
              bold=True, align="MiddleLeft"),
        label("ControlsText", fill(left=28, right=28, top=80, bottom=12), "Options.ControlsText", "", size=26,
              color=MUTED, align="UpperLeft"),
    ]))
    return form("UiOptionsForm", 7, fields, [
        backdrop(),
        # Short enough to sit below the message band, so a message never covers the title.
        dialog("Panel", (1640, 880), "Options.Title", "Options", left + right + [
            b("Close", rt((0.5, 0), (0.5, 0), (0.5, 0), (0, 24), (320, 90)), "OnCloseClick", "Options.Close", "Close", "primary"),
        ], pos=BELOW_TOAST),
    ])

# ---- end desktop

def ui_menu_form():
    b = handler("UiMenuForm")
    panel = obj("MenuPanel", at((0.5, 0.5), (0, -150), (680, 720)), [image("#141A26A6", PANEL, sliced=True, raycast=True)], [
        b("Start", at((0.5, 1), (0, -44), (560, 124)), "OnStartClick", "Menu.Start", "Start", "primary", size=52),
        b("MoreWonder", at((0.5, 1), (0, -190), (560, 98)), "OnMoreWonderClick", "Menu.More", "More Games"),
        b("Contact", at((0.5, 1), (0, -306), (560, 98)), "OnContactClick", "Menu.Contact", "Contact Us"),
        b("PrivacyPolicy", at((0.5, 1), (0, -422), (560, 98)), "OnPrivacyPolicyClick", "Menu.Privacy", "Privacy Policy"),
    ] + desktop_menu_buttons(b))
    return form("UiMenuForm", 0, {}, [
        backdrop("#0A0C1259"),
        label("Title", at((0.5, 1), (0, -110), (1400, 150)), "Game.Title", "Corvanth Apartments", size=96, color=WHITE,
              bold=True, shadow=True),
        obj("Underline", at((0.5, 1), (0, -276), (240, 12)), [image(HEADER, BUTTON, sliced=True, border=BUTTON_BORDER)]),
        panel,
    ])


def ui_pause_form():
    b = handler("UiPauseForm")
    # Restart wipes all progress, so it asks first; this card covers the pause buttons until answered.
    confirm = obj("RestartCard", fill(), [image(PANEL_BG, PANEL, sliced=True, raycast=True)], [
        header("Pause.Title", "Paused"),
        label("RestartQuestion", at((0.5, 1), (0, -130), (660, 200)), "Feel.Pause.RestartQuestion",
              "Restart from scratch? Your coins, bag and missions will be lost.", size=38),
        b("RestartConfirm", at((0.5, 1), (0, -370), (520, 100)), "OnRestartConfirmClick", "Feel.Pause.RestartYes", "Restart", "danger"),
        b("RestartCancel", at((0.5, 1), (0, -500), (520, 100)), "OnRestartCancelClick", "Feel.Pause.RestartNo", "Keep Playing", "primary"),
    ], active=False)
    return form("UiPauseForm", 5, {"RestartCard": ref("RestartCard")}, [
        backdrop(),
        dialog("Panel", (760, 780), "Pause.Title", "Paused", [
            b("Continue", at((0.5, 1), (0, -180), (520, 116)), "OnContinueClick", "Pause.Continue", "Continue", "primary"),
            b("MainMenu", at((0.5, 1), (0, -320), (520, 116)), "OnMainMenuClick", "Pause.MainMenu", "Main Menu"),
            b("Restart", at((0.5, 1), (0, -460), (520, 116)), "OnRestartClick", "Pause.Restart", "Restart", "danger"),
        ] + desktop_pause_buttons(b) + [confirm]),
    ])


def ui_loading_form():
    return form("UiLoadingForm", 0, {"progress": ref("progress")}, [
        backdrop("#1E2533FF"),
        label("Title", at((0.5, 0.5), (0, 150), (1400, 150)), "Game.Title", "Corvanth Apartments", size=88, color=WHITE,
              bold=True, shadow=True),
        label("Status", at((0.5, 0.5), (0, -10), (1000, 70)), "Loading.Title", "Loading...", size=40, color="#C9D1E0FF"),
        obj("Bar", at((0.5, 0.5), (0, -110), (1000, 44)), [image("#0E121BFF", BUTTON, sliced=True, border=BUTTON_BORDER)], [
            obj("progress", fill(left=8, right=8, top=8, bottom=8),
                [image(HEADER, Type="Filled", FillMethod="Horizontal", FillAmount=0)]),
        ]),
    ])


def ui_message_form():
    # No backdrop and a panel that lets the pointer through: the HUD stays usable while a message shows.
    timer = {"type": "Corvanth.AutoInvokeTimer", "Seconds": 3, "Realtime": True, "Watch": ref("m_Text"),
             "Target": calls("@", "Corvanth.UiMessageForm", "OnCloseButtonClick")}
    return form("UiMessageForm", 0, {"m_Text": ref("m_Text")}, [
        # Between the coin bar and the top-right buttons, so neither the HUD nor a dialog's list is covered.
        obj("Panel", rt((0, 1), (1, 1), (0.5, 1), ((460 - 558) / 2, -36), (-(460 + 558), 116)),
            [image("#141A26E6", PANEL, sliced=True)], [
            label("m_Text", fill(left=28, right=176, top=8, bottom=8), None, "", size=36, color=WHITE, bold=True),
            text_button("CloseButton", at((1, 0.5), (-16, 0), (140, 84)), "@", "Corvanth.UiMessageForm",
                        "OnCloseButtonClick", "Message.Close", "OK", "accent", size=34),
        ]),
    ], extra=[timer])


# ---------------------------------------------------------------- tenant forms

def ui_interaction_form():
    b = handler("UiInteractionForm")
    return form("UiInteractionForm", 3, {"TenantName": ref("TenantName")}, [
        backdrop(),
        dialog("Panel", (820, 660), "Interaction.Title", "What would you like to do?", [
            # Whom the player is talking to; the form fills it in when it opens.
            label("TenantName", at((0.5, 1), (0, -142), (700, 70)), None, "", size=46, color=BLUE, bold=True, wrap=False),
            b("Rent", at((0.5, 1), (0, -236), (560, 112)), "OnRentClick", "Interaction.Rent", "Collect Rent", "primary", icon_name="icon_coin"),
            b("Mission", at((0.5, 1), (0, -368), (560, 112)), "OnMissionClick", "Interaction.Mission", "Mission", "accent", icon_name="icon_mission"),
            b("Cancel", at((0.5, 1), (0, -500), (560, 112)), "OnCancelClick", "Interaction.Cancel", "Cancel"),
        ], pos=BELOW_TOAST),
    ])


def ui_collet_rent_form():
    b = handler("UiColletRentForm")
    return form("UiColletRentForm", 3, {"Content": ref("Content")}, [
        backdrop(),
        # Wide enough that the Chinese question stays on one line instead of leaving its last word alone.
        dialog("Panel", (1080, 600), "Rent.Title", "Rent", [
            obj("Card", at((0.5, 1), (0, -160), (980, 260)), [image(CARD, PANEL, sliced=True)], [
                icon("CoinIcon", at((0, 0.5), (36, 0), (120, 120)), "icon_coin"),
                label("Content", fill(left=190, right=36, top=20, bottom=20), "Rent.Content",
                      "This month's rent is 2000 coins. Collect it now?", size=40, align="MiddleLeft"),
            ]),
        ] + button_row([
            lambda r: b("Collect", r, "OnCollectClick", "Rent.Collect", "Collect", "primary"),
            lambda r: b("Close", r, "OnCloseClick", "Rent.Close", "Close"),
        ], width=320), pos=BELOW_TOAST),
    ])


def mission_form(cls, title_key, title_fallback, buttons):
    fields = {"MissionContent": ref("MissionContent"), "WantedImg": ref("WantedImg"), "WantedName": ref("WantedName"),
              "Reward": ref("Reward")}
    # What the mission wants and pays, filled in by the form: the item's picture and name, the reward.
    wanted = obj("Wanted", at((0.5, 1), (0, -430), (1000, 150)), [image(CARD_ALT, PANEL, sliced=True)], [
        obj("WantedImg", at((0, 0.5), (24, 0), (120, 120)), [image(WHITE, PreserveAspect=True)]),
        label("WantedName", at((0, 0.5), (170, 0), (460, 80)), None, "", size=40, align="MiddleLeft", bold=True),
        icon("RewardIcon", at((1, 0.5), (-250, 0), (60, 60)), "icon_coin"),
        label("Reward", at((1, 0.5), (-30, 0), (210, 70)), None, "", size=42, color="#C77A12FF", align="MiddleLeft",
              bold=True, wrap=False),
    ])
    return form(cls, 3, fields, [
        backdrop(),
        dialog("Panel", (1100, 820), title_key, title_fallback, [
            obj("Card", at((0.5, 1), (0, -160), (1000, 250)), [image(CARD, PANEL, sliced=True)], [
                label("MissionContent", fill(left=36, right=36, top=24, bottom=24), None, "", size=40),
            ]),
            wanted,
        ] + button_row(buttons, width=300), pos=BELOW_TOAST),
    ])


def ui_mission_form1():
    b = handler("UiMissionForm1")
    return mission_form("UiMissionForm1", "Mission.Title", "A Request", [
        lambda r: b("Accept", r, "OnAcceptClick", "Mission.Accept", "Accept", "primary"),
        lambda r: b("Refuse", r, "OnRefuseClick", "Mission.Refuse", "Decline", "danger"),
        lambda r: b("Close", r, "OnCloseClick", "Mission.Close", "Close"),
    ])


def ui_mission_form2():
    b = handler("UiMissionForm2")
    return mission_form("UiMissionForm2", "Mission.HandInTitle", "Hand In the Item", [
        lambda r: b("BtnSubmit", r, "OnBtnSubmitClick", "Mission.Submit", "Hand In", "primary"),
        lambda r: b("Close", r, "OnCloseClick", "Mission.Close", "Close"),
    ])


def empty_hint(key, fallback):
    return label("EmptyHint", fill(left=40, right=40, top=40, bottom=40), key, fallback, size=36, color=MUTED)


def ui_task_form():
    b = handler("UiTaskForm")
    row = obj("TaskItem", at((0.5, 1), (0, 0), (1000, 170)), [image(CARD, PANEL, sliced=True)], [
        label("TaskContent", fill(left=30, right=340, top=14, bottom=14), None, "", size=36, align="MiddleLeft"),
        label("Delegator", at((1, 1), (-26, -20), (290, 60)), None, "", size=36, color=BLUE, align="MiddleRight", bold=True),
        icon("SalaryIcon", at((1, 0), (-236, 26), (52, 52)), "icon_coin"),
        label("Salary", at((1, 0), (-26, 20), (196, 64)), None, "", size=38, color="#C77A12FF", align="MiddleLeft", bold=True),
    ], active=False)
    return form("UiTaskForm", 3, {"TaskItemParentNode": ref("TaskItemParentNode"), "TaskItem": ref("TaskItem")}, [
        backdrop(),
        dialog("Panel", (1300, 920), "Task.Title", "Missions", [
            scroll_list("TaskList", top_band(580, top=150, left=40, right=40), "TaskItemParentNode", row,
                        empty_hint("Task.Empty", "No missions accepted yet.")),
        ] + button_row([lambda r: b("Return", r, "OnReturnClick", "Task.Return", "Back")], width=320), pos=BELOW_TOAST),
    ])


# ---------------------------------------------------------------- mall and bag

def item_row(name, behaviour, fields, label_field, right):
    return obj(name, at((0.5, 1), (0, 0), (1200, 150)), [image(CARD, PANEL, sliced=True), dict({"type": behaviour}, **fields)], [
        obj("ItemImg", at((0, 0.5), (24, 0), (120, 120)), [image(WHITE, PreserveAspect=True)]),
        obj("ItemName", at((0, 0.5), (170, 0), (480, 80)),
            [text("", size=38, align="MiddleLeft", bold=True), {"type": "Corvanth.ItemNameLabel", label_field: ref(name)}]),
    ] + right, active=False)


def ui_mall_form():
    b = handler("UiMallForm")
    row = item_row("MallItem", "Corvanth.ItemMall", {"ItemImg": ref("ItemImg"), "ItemPrice": ref("ItemPrice")}, "Mall", [
        icon("PriceIcon", at((1, 0.5), (-560, 0), (56, 56)), "icon_coin"),
        label("ItemPrice", at((1, 0.5), (-340, 0), (200, 70)), None, "0", size=40, color="#C77A12FF", align="MiddleLeft", bold=True),
        text_button("Buy", at((1, 0.5), (-24, 0), (280, 100)), "@@MallItem", "Corvanth.ItemMall", "OnBuyClick",
                    "Mall.Buy", "Buy", "primary"),
    ])
    money = obj("MoneyBadge", at((1, 0.5), (-20, 0), (250, 80)), [image("#00000033", BUTTON, sliced=True, border=BUTTON_BORDER)], [
        icon("CoinIcon", at((0, 0.5), (10, 0), (60, 60)), "icon_coin"),
        obj("Balance", fill(left=80, right=16, top=4, bottom=4),
            [text("2000", size=40, color=WHITE, align="MiddleLeft", bold=True, shadow=True, wrap=False), {"type": "Corvanth.MoneyText"}]),
    ])
    return form("UiMallForm", 3, {"MallItemParentNode": ref("MallItemParentNode"), "MallItem": ref("MallItem")}, [
        backdrop(),
        dialog("Panel", (1400, 840), "Mall.Title", "Shop", [
            scroll_list("MallList", top_band(520, top=150, left=40, right=40), "MallItemParentNode", row),
        ] + button_row([lambda r: b("ReTurn", r, "OnReTurnClick", "Mall.Return", "Back")], width=320),
            pos=BELOW_TOAST, title_side=290, header_extra=[money]),
    ])


def ui_bag_form():
    b = handler("UiBagForm")
    row = item_row("BagItem", "Corvanth.ItemBag", {"ItemImg": ref("ItemImg"), "ItemNum": ref("ItemNum")}, "Bag", [
        label("Times", at((1, 0.5), (-470, 0), (50, 70)), None, "\u00D7", size=40, color=MUTED, fit=False),
        label("ItemNum", at((1, 0.5), (-320, 0), (140, 70)), None, "0", size=44, align="MiddleLeft", bold=True),
        text_button("Drop", at((1, 0.5), (-24, 0), (280, 100)), "@@BagItem", "Corvanth.ItemBag", "OnDropClick",
                    "Bag.Drop", "Drop", "danger"),
    ])
    # The bag list is 100 narrower than the mall's; its rows are laid out for that width.
    return form("UiBagForm", 3, {"ItemParentNode": ref("ItemParentNode"), "BagItem": ref("BagItem")}, [
        backdrop(),
        dialog("Panel", (1300, 820), "Bag.Title", "Bag", [
            scroll_list("BagList", top_band(480, top=150, left=40, right=40), "ItemParentNode", row,
                        empty_hint("Bag.Empty", "Your bag is empty.")),
        ] + button_row([lambda r: b("Close", r, "OnCloseClick", "Bag.Close", "Close")], width=320), pos=BELOW_TOAST),
    ])


# ---------------------------------------------------------------- phone, wallet, calendar

def ui_phone_form():
    b = handler("UiPhoneForm")
    screen = obj("Screen", fill(left=28, right=28, top=80, bottom=120), [image(PANEL_BG, PANEL, sliced=True)], [
        header("Phone.Title", "Phone"),
        b("Mission", at((0.5, 1), (0, -170), (480, 130)), "OnMissionClick", "Phone.Mission", "Missions", "primary", icon_name="icon_mission"),
        b("Wallet", at((0.5, 1), (0, -330), (480, 130)), "OnWalletClick", "Phone.Wallet", "Wallet", "accent", icon_name="icon_wallet"),
        b("Timer", at((0.5, 1), (0, -490), (480, 130)), "OnTimerClick", "Phone.Calendar", "Calendar", "secondary", icon_name="icon_calendar"),
    ])
    return form("UiPhoneForm", 2, {}, [
        backdrop(),
        obj("PhoneBody", at((0.5, 0.5), BELOW_TOAST, (640, 880)), [image("#1F2533FF", PANEL, sliced=True, raycast=True)], [
            obj("Speaker", at((0.5, 1), (0, -36), (120, 14)), [image("#3A4152FF", BUTTON, sliced=True, border=BUTTON_BORDER)]),
            screen,
            b("Return", at((0.5, 0), (0, 22), (300, 80)), "OnReturnClick", "Phone.Return", "Back", size=34),
        ]),
    ])


def ui_wallet_form():
    b = handler("UiWalletForm")
    ledger = obj("Ledger", top_band(340, top=386, left=50, right=50), [
        image(CARD_ALT, PANEL, sliced=True, raycast=True),
        {"type": "Mortar.Engine.UI.ScrollRect", "Content": ref("LedgerLines"), "Vertical": True, "ScrollSensitivity": 80},
    ], [
        obj("LedgerLines", rt((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0)), [
            {"type": "Mortar.Engine.UI.VerticalLayoutGroup",
             "Padding": {"Left": 30, "Right": 30 + SCROLL_BAR_ROOM, "Top": 18, "Bottom": 18}, "ChildControlWidth": True},
            {"type": "Mortar.Engine.UI.ContentSizeFitter", "VerticalFit": "PreferredSize"},
        ], [
            obj("DetailContent", at((0.5, 1), (0, 0), (100, 0)), [
                text("", size=34, align="UpperLeft", fit=False),
                {"type": "Mortar.Engine.UI.ContentSizeFitter", "VerticalFit": "PreferredSize"},
            ]),
        ]),
        scroll_bar("Ledger"),
        # Shown by the wallet while the ledger has no line.
        label("LedgerEmpty", fill(left=30, right=30, top=18, bottom=18), "Feel.Wallet.LedgerEmpty",
              "No coins in or out yet. Rent, rewards and purchases are listed here.", size=34, color=MUTED),
    ])
    return form("UiWalletForm", 3, {"Money": ref("Money"), "DetailContent": ref("DetailContent"), "LedgerEmpty": ref("LedgerEmpty")}, [
        backdrop(),
        dialog("Panel", (1200, 920), "Wallet.Title", "Wallet", [
            obj("BalanceCard", at((0.5, 1), (0, -150), (1100, 150)), [image(CARD, PANEL, sliced=True)], [
                icon("CoinIcon", at((0, 0.5), (30, 0), (100, 100)), "icon_coin"),
                label("BalanceCaption", at((0, 0.5), (150, 0), (320, 70)), "Wallet.BalanceCaption", "Balance", size=36,
                      color=MUTED, align="MiddleLeft"),
                label("Money", at((1, 0.5), (-40, 0), (560, 100)), None, "2000", size=64, align="MiddleRight", bold=True, wrap=False),
            ]),
            label("LedgerCaption", at((0, 1), (60, -318), (600, 60)), "Wallet.Ledger", "Ledger", size=36, align="MiddleLeft", bold=True),
            ledger,
        ] + button_row([
            lambda r: b("FreeGet", r, "OnFreeGetClick", "Wallet.FreeMoney", "Free Coins", "primary", icon_name="icon_coin", badge=video_badge()),
            lambda r: b("Return", r, "OnReturnClick", "Wallet.Return", "Back"),
        ], width=360), pos=BELOW_TOAST),
    ])


def ui_date_form():
    b = handler("UiDateForm")
    return form("UiDateForm", 3, {"Date": ref("Date"), "Time": ref("Time")}, [
        backdrop(),
        dialog("Panel", (1000, 920), "Date.Title", "Calendar", [
            obj("DateCard", at((0.5, 1), (0, -150), (900, 250)), [image(CARD, PANEL, sliced=True)], [
                icon("CalendarIcon", at((0, 0.5), (40, 0), (140, 140)), "icon_calendar", HEADER),
                label("DateCaption", at((0, 1), (220, -30), (620, 60)), "Date.DateLabel", "In-game date", size=34,
                      color=MUTED, align="MiddleLeft"),
                label("Date", at((0, 0), (220, 30), (640, 120)), None, "2015/01/01", size=76, align="MiddleLeft", bold=True, wrap=False),
            ]),
            obj("ClockCard", at((0.5, 1), (0, -420), (900, 130)), [image(CARD, PANEL, sliced=True)], [
                label("ClockCaption", at((0, 0.5), (40, 0), (400, 64)), "Date.ClockLabel", "Local time", size=34,
                      color=MUTED, align="MiddleLeft"),
                label("Time", at((1, 0.5), (-40, 0), (400, 84)), None, "", size=48, align="MiddleRight", bold=True, wrap=False),
            ]),
        ] + button_row([
            lambda r: b("TimeAccelerate", r, "OnTimeAccelerateClick", "Date.Skip", "Skip a Month", "primary", badge=video_badge()),
            lambda r: b("Return", r, "OnReturnClick", "Date.Return", "Back"),
        ], width=360), pos=BELOW_TOAST),
    ])


FORMS = {
    "UiBagForm": ui_bag_form, "UiColletRentForm": ui_collet_rent_form, "UiDateForm": ui_date_form,
    "UiGameForm": ui_game_form, "UiInteractionForm": ui_interaction_form, "UiLoadingForm": ui_loading_form,
    "UiMallForm": ui_mall_form, "UiMenuForm": ui_menu_form, "UiMissionForm1": ui_mission_form1,
    "UiMissionForm2": ui_mission_form2, "UiPauseForm": ui_pause_form, "UiPhoneForm": ui_phone_form,
    "UiTaskForm": ui_task_form, "UiWalletForm": ui_wallet_form, "UiMessageForm": ui_message_form,
    "UiOptionsForm": ui_options_form,
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in FORMS.items():
        template = resolve(make())
        with open(os.path.join(OUT, name + ".prefab"), "w", encoding="utf-8", newline="\n") as f:
            f.write(dump(template))
    print(f"wrote {len(FORMS)} forms to {os.path.relpath(OUT)}")


if __name__ == "__main__":
    main()
