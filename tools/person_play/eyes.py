"""Reading the game's screen the way a player does, at 1280x720: the minimap (north up, the
player's arrow in the middle), the health bar, the kill counter, enemies in view and the
result cards."""
import math

W, H = 1280, 720
CX, CY = W // 2, H // 2
# Focal length in pixels of the 60 degree (vertical) view at this height.
FOCAL = (H / 2) / math.tan(math.radians(30))

# The minimap window: 170 px showing 260 m.
MAP_X0, MAP_Y0, MAP_SIDE = 25, 231, 170
MAP_CX, MAP_CY = MAP_X0 + MAP_SIDE / 2 - 0.5, MAP_Y0 + MAP_SIDE / 2 - 0.5
MAP_PX_PER_M = MAP_SIDE / 260.0

HEALTH_Y, HEALTH_X0, HEALTH_X1 = 62, 93, 266


def near(c, ref, tol):
    return abs(c[0] - ref[0]) <= tol and abs(c[1] - ref[1]) <= tol and abs(c[2] - ref[2]) <= tol


DOT_COLOURS = {
    "enemy": (242, 56, 51),
    "drone": (255, 153, 38),
    "gem": (89, 217, 255),
    "health": (77, 230, 102),
    "missile": (255, 217, 51),
}


def minimap_dots(g):
    """Dots on the minimap by kind: lists of (east m, north m) from the player."""
    found = {k: [] for k in DOT_COLOURS}
    d, w = g.data, g.w
    for y in range(MAP_Y0, MAP_Y0 + MAP_SIDE):
        row = (y - g.y0) * w
        for x in range(MAP_X0, MAP_X0 + MAP_SIDE):
            i = (row + x - g.x0) * 3
            c = (d[i], d[i + 1], d[i + 2])
            for k, ref in DOT_COLOURS.items():
                if near(c, ref, 28):
                    found[k].append((x, y))
                    break
    out = {}
    for k, pts in found.items():
        out[k] = [((cx - MAP_CX) / MAP_PX_PER_M, (MAP_CY - cy) / MAP_PX_PER_M) for cx, cy in blobs(pts, 2)]
    return out


def blobs(pts, gap):
    """Centres of groups of points closer than `gap` to each other (small groups, simple flood)."""
    left = set(pts)
    centres = []
    while left:
        seed = left.pop()
        group, todo = [seed], [seed]
        while todo:
            px, py = todo.pop()
            for q in [(px + dx, py + dy) for dx in range(-gap, gap + 1) for dy in range(-gap, gap + 1)]:
                if q in left:
                    left.discard(q)
                    group.append(q)
                    todo.append(q)
        if len(group) >= 3:
            centres.append((sum(p[0] for p in group) / len(group), sum(p[1] for p in group) / len(group)))
    return centres


def _in_arrow(x, y):
    # The minimap's dart: tip up, two wings, a notch at the back (unit cell).
    if y > 0.42 or y < -0.36:
        return False
    half = (0.42 - y) / 0.78 * 0.34
    if abs(x) > half:
        return False
    return y > -0.36 + 0.2 * (1 - abs(x) / 0.34)


ARROW_CELL = 18.0
_ARROW_MASKS = {}


def _arrow_mask(i, ox, oy):
    key = (i, ox, oy)
    m = _ARROW_MASKS.get(key)
    if m is None:
        h = math.radians(i * 22.5)
        ch, sh = math.cos(h), math.sin(h)
        m = []
        for y in range(int(MAP_CY) - 11, int(MAP_CY) + 13):
            for x in range(int(MAP_CX) - 11, int(MAP_CX) + 13):
                X = (x - (MAP_CX + ox)) / ARROW_CELL
                Y = -(y - (MAP_CY - 0.5 + oy)) / ARROW_CELL
                m.append(_in_arrow(X * ch - Y * sh, X * sh + Y * ch))
        _ARROW_MASKS[key] = m
    return m


def arrow_heading(g):
    """The player's arrow on the minimap as a heading in degrees (clockwise from north), one of the
    16 directions it is drawn in; None when it cannot be read."""
    white = []
    for y in range(int(MAP_CY) - 11, int(MAP_CY) + 13):
        for x in range(int(MAP_CX) - 11, int(MAP_CX) + 13):
            r, gg, b = g.px(x, y)
            white.append(r > 235 and gg > 235 and b > 235)
    if sum(white) < 12:
        return None
    best, best_i = -1, None
    for i in range(16):
        for ox in (-1, 0, 1):
            for oy in (-1, 0, 1):
                m = _arrow_mask(i, ox, oy)
                score = sum(1 for a, b in zip(m, white) if a == b)
                if score > best:
                    best, best_i = score, i
    return best_i * 22.5


def health(g):
    """Health bar fill, 0 to 1."""
    last = HEALTH_X0
    for x in range(HEALTH_X0, HEALTH_X1):
        r, gg, b = g.px(x, HEALTH_Y)
        if max(r, gg, b) > 150:
            last = x
    return max(0.0, min(1.0, (last - HEALTH_X0 + 1) / (HEALTH_X1 - HEALTH_X0)))


def is_red(r, g, b):
    return r > 200 and g < 82 and b < 78 and r - g > 140


def is_dark(r, g, b):
    # The enemies' black joints and guns; the grey droids show little else that stands out.
    return r < 30 and g < 30 and b < 34


def _left_out(x, y):
    if abs(x - CX) < 24 and abs(y - CY) < 24:
        return True  # the crosshair and its hit marker
    if 455 <= x <= 825 and 128 <= y <= 172:
        return True  # the advert banner
    if x >= 915 and y <= 175:
        return True  # the missile note
    if x <= 425 and y <= 186:
        return True  # the objective line
    return False


def _groups(pts, step):
    out = []
    left = set(pts)
    while left:
        seed = left.pop()
        group, todo = [seed], [seed]
        while todo:
            px, py = todo.pop()
            for q in ((px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1), (px + 1, py + 1), (px - 1, py - 1),
                      (px + 1, py - 1), (px - 1, py + 1), (px + 2, py), (px - 2, py), (px, py + 2), (px, py - 2)):
                if q in left:
                    left.discard(q)
                    group.append(q)
                    todo.append(q)
        if len(group) < 4:
            continue
        xs = [p[0] for p in group]
        ys = [p[1] for p in group]
        wid, hei = max(xs) - min(xs) + 1, max(ys) - min(ys) + 1
        out.append((sum(xs) / len(xs) * step, sum(ys) / len(ys) * step, len(group), wid, hei))
    return out


def enemies_in_view(g, step=3, robot_box=(552, 430, 728, 720)):
    """Red enemy bodies and enemy health bars in view, as (x, y, size, is_bar) in screen pixels,
    largest first, and dark shapes (the droids' joints and guns) as (x, y, size). The HUD's panels,
    the crosshair's hit marker and the player's own robot are left out."""
    red, dark = [], []
    d, w = g.data, g.w
    bx0, by0, bx1, by1 = robot_box
    for y in range(84, 626, step):
        row = (y - g.y0) * w
        for x in range(210, 1160, step):
            if _left_out(x, y):
                continue
            i = (row + x - g.x0) * 3
            r, gg, b = d[i], d[i + 1], d[i + 2]
            if is_red(r, gg, b):
                red.append((x // step, y // step))
            elif is_dark(r, gg, b) and not (bx0 <= x <= bx1 and by0 <= y <= by1):
                dark.append((x // step, y // step))
    reds = [(x, y, n, hei <= 4 and wid >= 3 * hei) for x, y, n, wid, hei in _groups(red, step)]
    reds.sort(key=lambda e: -e[2])
    darks = [(x, y, n) for x, y, n, wid, hei in _groups(dark, step) if n >= 4 and hei >= 2]
    darks.sort(key=lambda e: -e[2])
    return reds, darks


def _share(g, y0, y1, x0, x1, ref, tol=40):
    n = tot = 0
    for y in range(y0, y1, 6):
        for x in range(x0, x1, 8):
            tot += 1
            if near(g.px(x, y), ref, tol):
                n += 1
    return n / tot


CARD_BODY = (15, 20, 33)


def card(g):
    """Which result card is up: 'win', 'lose', 'revive' or None, from the colour of its title band
    and the dark card under it (the kill banner has the revive card's orange but no card)."""
    if _share(g, 100, 160, 350, 930, (66, 219, 107)) > 0.5 and _share(g, 200, 240, 350, 930, CARD_BODY, 20) > 0.3:
        return "win"
    body = _share(g, 290, 330, 380, 900, CARD_BODY, 20)
    if _share(g, 200, 260, 380, 900, (242, 69, 56)) > 0.5 and body > 0.3:
        return "lose"
    if _share(g, 200, 260, 390, 890, (255, 158, 41)) > 0.5 and body > 0.3:
        return "revive"
    return None


def advert(g):
    """A full-window advert: the whole screen under its dark panel."""
    n = tot = 0
    for y in range(20, 700, 40):
        for x in range(20, 1260, 40):
            tot += 1
            if near(g.px(x, y), (5, 9, 16), 10):
                n += 1
    return n / tot > 0.45


def paused(g):
    """The pause card (its blue title band)."""
    return _share(g, 165, 225, 440, 840, (53, 151, 236)) > 0.5


def kill_banner(g):
    """The "ENEMY DESTROYED!" banner that comes up with each kill."""
    return _share(g, 196, 244, 350, 930, (255, 158, 41)) > 0.5 and _share(g, 290, 330, 380, 900, CARD_BODY, 20) < 0.3


def ok_button(g):
    """The blue OK of the instruction panel."""
    n = 0
    for x in range(560, 720, 8):
        if near(g.px(x, 520), (41, 122, 242), 30):
            n += 1
    return n >= 12


def view_shift(before, after, rows=(190, 320), span=80):
    """How far sideways (pixels, positive: the view turned right) the city in `after` sits from
    `before`, and how well the two match then (mean brightness difference)."""
    xs = range(300, 980, 4)
    ys = range(rows[0], rows[1], 6)
    ref = [[sum(before.px(x, y)) for x in xs] for y in ys]
    best = (1e9, 0)
    for s in range(-span, span + 1, 2):
        tot = n = 0
        for j, y in enumerate(ys):
            for i, x in enumerate(xs):
                v = sum(after.px(x - s, y))
                tot += abs(v - ref[j][i])
                n += 1
        best = min(best, (tot / n, s))
    return best[1], best[0]


def shift_degrees(px):
    return math.degrees(math.atan(px / FOCAL))


def hit_marker(g):
    """The red corners the crosshair shows when a round hits an enemy."""
    n = 0
    for y in range(CY - 22, CY + 23, 2):
        for x in range(CX - 22, CX + 23, 2):
            if abs(x - CX) < 9 and abs(y - CY) < 9:
                continue
            r, gg, b = g.px(x, y)
            if r > 200 and gg < 110 and b < 90:
                n += 1
    return n >= 4
