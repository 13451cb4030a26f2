#!/usr/bin/env python3
"""Checks the nine data tables of Starfall against their column layouts and our design rules.

Usage:
    python3 check_tables.py [TABLE_DIR] [--pace]

TABLE_DIR defaults to the folder of this script. Exit code 0 when every check passes, 1 otherwise.
--pace also prints the levelling pace (hours of play per level) computed from the tables.
Standard library only.
"""
import os
import random
import re
import sys

INT_RE = re.compile(r"^[+-]?[0-9]+$")
MARKUP_OPEN = re.compile(r"\[[0-9a-fA-F]{6}\]")
MARKUP_CLOSE = "[-]"
PLACEHOLDER = re.compile(r"\{(\d+)\}")



def read_schema(path):
    """The column schema the game builds in: table -> list of (name, kind, low, high); kind is "i" (int) or
    "t" (text); for a text, high is its longest length; low and high are None where the schema sets no bound."""
    schema = {}
    with open(path, encoding="utf-8") as f:
        for n, line in enumerate(f, start=1):
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            p = line.split()
            if p[2:3] == ["int"] and len(p) in (3, 5):
                col = (p[1], "i", int(p[3]), int(p[4])) if len(p) == 5 else (p[1], "i", None, None)
            elif p[2:3] == ["text"] and len(p) in (3, 4):
                col = (p[1], "t", None, int(p[3])) if len(p) == 4 else (p[1], "t", None, None)
            else:
                sys.exit(f"{path} line {n}: '{line}' is neither 'int MIN MAX' nor 'text MAX'")
            schema.setdefault(p[0], []).append(col)
    return schema


# The game's column schema; the tables are checked against it wherever they are read from.
SCHEMA = read_schema(os.path.join(os.path.dirname(os.path.abspath(__file__)), "schema.txt"))
# Column layouts: one letter per column, i = int, t = text.
LAYOUTS = {table: "".join(c[1] for c in cols) for table, cols in SCHEMA.items()}

# Draw indexes and the card numbers each box routine can yield.
RANGE_BOXES = {  # draw index -> list of (first, last) inclusive
    0: [(1, 10)], 1: [(1, 10)],
    2: [(11, 56), (74, 96)], 3: [(11, 56), (74, 96)],
    4: [(40, 56)], 5: [(40, 56)], 6: [(24, 30)], 7: [(11, 23)], 8: [(11, 23)],
    9: [(74, 86)], 10: [(74, 86)], 11: [(87, 96)], 12: [(87, 96)], 13: [(59, 70)], 14: [(59, 70)],
    19: [(127, 139)], 20: [(51, 56)], 21: [(127, 145)], 22: [(127, 140), (146, 148)],
    23: [(31, 39), (51, 55), (66, 71)], 29: [(1, 228)],
}
WEIGHTED_BOXES = {  # draw index -> (ranges, boost factor for rank 6 and up)
    15: ([(97, 111)], 1), 16: ([(97, 111)], 1), 17: ([(119, 126)], 1), 18: ([(119, 126)], 1),
    24: ([(2, 7), (159, 181)], 1), 25: ([(149, 158), (182, 195)], 1), 26: ([(149, 158), (182, 195)], 6),
    27: ([(196, 228)], 1), 28: ([(196, 228)], 3), 30: ([(229, 274)], 1), 31: ([(229, 274)], 3),
    32: ([(196, 299)], 5), 33: ([(275, 299)], 1),
}


def ids(*ranges):
    out = []
    for a, b in ranges:
        out.extend(range(a, b + 1))
    return out


# Rarity rules of the range boxes: every card of the rare group outranks every card of the common group.
RARITY_RULES = [
    ("box 01: card 1 (second roll, 1/180) above 2..10", ids((1, 1)), ids((2, 10))),
    ("box 02: fall-through cards of boxes 03-07 above its own 31..39",
     ids((11, 30), (40, 56), (74, 96)), ids((31, 39))),
    ("box 05: 13 and 14 (second roll) above 11, 12, 15..23", ids((13, 14)), ids((11, 12), (15, 23))),
    ("box 06: 83..85 above 77..82", ids((83, 85)), ids((77, 82))),
    ("box 06: 74..76 and 86 above 83..85", ids((74, 76), (86, 86)), ids((83, 85))),
    ("box 13: rare range 127..138 above 139..145", ids((127, 138)), ids((139, 145))),
    ("box 14: 127..138 (1/24 each) above 139, 140, 146..148 (1/10 each)",
     ids((127, 138)), ids((139, 140), (146, 148))),
    ("box 15: second roll 51..55 and 66..71 above 31..39", ids((51, 55), (66, 71)), ids((31, 39))),
]

REQUIRED_STRINGS = {  # key -> placeholder indexes the game formats into it
    "name": set(), "hp": set(), "atk": set(), "skill": set(),
    "can_play": set(), "wait_to_ready": set(), "wait_ready": set(), "round_over": set(),
    "left_win": set(), "right_win": set(), "nice": set(), "unlucky": set(), "score": set(),
    "now_round": {0}, "fire": {0, 1}, "no_skill": {0, 1}, "last_hp": {0, 1},
    "any_win": {0}, "wait_next": {0, 1},
}
SCREEN_WORDS = ["背包", "圖鑑", "熔爐", "小遊戲", "主卡", "每日獎勵", "成就", "排行榜", "確定", "取消", "返回"]
LIMIT_WORDS = {3: "常駐", 4: "限抽一次", 5: "每個等級限抽一次"}
MILESTONE_WORDS = ["一", "二", "三", "四", "五"]
MILESTONE_DRAWS = [90, 490, 1490, 4990, 49990]

errors = []


def fail(table, msg):
    errors.append(f"{table}: {msg}")


def load(folder, name):
    """Reads a table the way the game does; returns the list of rows (lists of fields) or None."""
    path = os.path.join(folder, name + ".txt")
    try:
        raw = open(path, "rb").read()
    except OSError as e:
        fail(name, f"cannot read {path}: {e}")
        return None
    if raw.startswith(b"\xef\xbb\xbf"):
        fail(name, "starts with a byte-order mark")
    try:
        text = raw.decode("utf-8")
    except UnicodeDecodeError as e:
        fail(name, f"not UTF-8: {e}")
        return None
    if "\r" in text:
        fail(name, "contains carriage returns (use LF line ends)")
    lines = text.split("\n")
    layout = LAYOUTS[name]
    if len(lines) < 3:
        fail(name, "needs two heading lines and at least one row")
        return None
    for h in (0, 1):
        if len(lines[h].split(",")) != len(layout):
            fail(name, f"heading line {h + 1} has {len(lines[h].split(','))} fields, layout has {len(layout)}")
    names = [c[0] for c in SCHEMA[name]]
    if lines[0].split(",") != names:
        fail(name, f"line 1 names the columns '{lines[0]}', the schema '{','.join(names)}'")
    rows = []
    for n, line in enumerate(lines[2:], start=3):
        if line.strip() == "":
            fail(name, f"line {n} is empty (the loader would read it as a broken row)")
            continue
        fields = line.split(",")
        fields[-1] = fields[-1].rstrip("\r")
        if len(fields) != len(layout):
            fail(name, f"line {n}: {len(fields)} fields, expected {len(layout)} (a half-width comma in a text?)")
            continue
        row = []
        for c, ((col, kind, low, high), f) in enumerate(zip(SCHEMA[name], fields)):
            if f != f.strip():
                fail(name, f"line {n} column {c}: leading or trailing space")
            if kind == "i":
                if not INT_RE.match(f) or not -2**31 <= int(f) < 2**31:
                    fail(name, f"line {n} column {c}: '{f}' is not a 32-bit integer")
                    row = None
                    break
                if low is not None and not low <= int(f) <= high:
                    fail(name, f"line {n} column {c} ({col}): {f} is outside the schema's {low} to {high}")
                row.append(int(f))
            else:
                check_text(name, n, c, f)
                if high is not None and len(f) > high:
                    fail(name, f"line {n} column {c} ({col}): {len(f)} characters, the schema allows {high}")
                row.append(f)
        if row is not None:
            row.append(n)  # line number, for messages
            rows.append(row)
    return rows


def check_text(name, n, c, f):
    if f == "":
        fail(name, f"line {n} column {c}: empty text")
    if "\t" in f:
        fail(name, f"line {n} column {c}: tab character")
    depth = 0
    for m in re.finditer(r"\[[0-9a-fA-F]{6}\]|\[-\]", f):
        depth += -1 if m.group(0) == MARKUP_CLOSE else 1
        if depth < 0:
            fail(name, f"line {n} column {c}: '[-]' without an opening colour")
            depth = 0
    if depth != 0:
        fail(name, f"line {n} column {c}: colour mark-up not closed with '[-]'")
    stripped = PLACEHOLDER.sub("", f)
    if "{" in stripped or "}" in stripped:
        fail(name, f"line {n} column {c}: brace that is not a {{n}} placeholder")


def placeholders(text):
    return {int(x) for x in PLACEHOLDER.findall(text)}


def contiguous(name, keys, first):
    want = list(range(first, first + len(keys)))
    if sorted(keys) != want:
        fail(name, f"ids must run {first}..{first + len(keys) - 1} without gaps or repeats")


def check_items(rows):
    name = "ItemData"
    contiguous(name, [r[0] for r in rows], 1)
    if len(rows) < 299:
        fail(name, f"{len(rows)} cards; the box ranges reach 299")
    card = {r[0]: r for r in rows}
    names = [r[1] for r in rows]
    dup = sorted({x for x in names if names.count(x) > 1})
    if dup:
        fail(name, f"duplicate names: {dup}")
    by_rank = {k: [] for k in range(1, 15)}
    for r in rows:
        cid, _, rank, hp, atk, cost, _, _, prob, line = r
        if rank not in by_rank:
            fail(name, f"line {line}: rank {rank} outside 1..14")
            continue
        by_rank[rank].append(r)
        if hp <= 0 or atk <= 0 or cost <= 0 or prob <= 0:
            fail(name, f"line {line}: HP, attack, cost and weight must be positive")
    for k in range(1, 15):
        if len(by_rank[k]) < 3:
            fail(name, f"rank {k} has {len(by_rank[k])} cards, need at least 3")
    for k in range(1, 14):
        lo, hi = by_rank[k], by_rank[k + 1]
        if not lo or not hi:
            continue
        for col, label in ((3, "HP"), (4, "attack"), (5, "cost")):
            if min(r[col] for r in hi) <= max(r[col] for r in lo) and col != 5:
                fail(name, f"{label} of rank {k + 1} overlaps rank {k}")
            if col == 5 and min(r[col] for r in hi) < max(r[col] for r in lo):
                fail(name, f"cost of rank {k + 1} falls below rank {k}")
        if max(r[8] for r in hi) > min(r[8] for r in lo):
            fail(name, f"weight of rank {k + 1} exceeds a weight of rank {k}")
    for label, rare, common in RARITY_RULES:
        if all(i in card for i in rare + common):
            lo = min(card[i][2] for i in rare)
            hi = max(card[i][2] for i in common)
            if lo <= hi:
                fail(name, f"rarity rule broken, {label}: lowest rare rank {lo} <= highest common rank {hi}")
    for idx, spans in list(RANGE_BOXES.items()) + [(k, v[0]) for k, v in WEIGHTED_BOXES.items()]:
        missing = [i for i in ids(*spans) if i not in card]
        if missing:
            fail(name, f"draw index {idx} can yield cards missing from the table: {missing[:5]}")
    return card


def limit_met_at_start(kind, value):
    return value == 0 or kind in (3, 4, 5) or (kind == 1 and value <= 1) or kind not in range(6)


def check_draws(rows, exp_rows):
    name = "DrawData"
    contiguous(name, [r[0] for r in rows], 0)
    used = set()
    kinds = set()
    max_shown = len(exp_rows) + 1
    for r in rows:
        pid, sort, pname, star, times, cost, ctype, idx, l1, t1, l2, t2, content, line = r
        used.add(idx)
        if not 0 <= idx <= 33:
            fail(name, f"line {line}: draw index {idx} outside 0..33 (draws nothing)")
        if times not in (1, 10):
            fail(name, f"line {line}: {times} cards per draw (we use 1 or 10)")
        if not 0 <= star <= 3:
            fail(name, f"line {line}: {star} stars, the cell has 3 icons")
        if ctype not in (0, 1, 2):
            fail(name, f"line {line}: currency code {ctype} cannot be paid")
        if cost <= 0:
            fail(name, f"line {line}: price must be positive")
        for v, k in ((l1, t1), (l2, t2)):
            if v == 0:
                continue
            kinds.add(k)
            if k not in range(6):
                fail(name, f"line {line}: limit kind {k} outside 0..5")
            elif k == 0:
                if not 1 <= v <= 5:
                    fail(name, f"line {line}: achievement limit {v} outside milestones 1..5")
                elif f"任務{MILESTONE_WORDS[v - 1]}" not in content or str(MILESTONE_DRAWS[v - 1]) not in content:
                    fail(name, f"line {line}: text should name 任務{MILESTONE_WORDS[v - 1]} and {MILESTONE_DRAWS[v - 1]}")
            elif k == 1:
                if v > max_shown:
                    fail(name, f"line {line}: level {v} is beyond the level table")
                if f"等級{v}" not in content:
                    fail(name, f"line {line}: text should say 等級{v}")
            elif k == 2:
                if str(v) not in content:
                    fail(name, f"line {line}: text should give the draw count {v}")
            elif LIMIT_WORDS[k] not in content:
                fail(name, f"line {line}: text should say {LIMIT_WORDS[k]}")
        if l1 == 0 and l2 != 0:
            fail(name, f"line {line}: put the limit in the first slot; only it shows the hint")
    missing = sorted(set(range(34)) - used)
    if missing:
        fail(name, f"draw indexes never used: {missing}")
    if kinds != set(range(6)):
        fail(name, f"limit kinds never used: {sorted(set(range(6)) - kinds)}")
    for label, cond in (("one-card", lambda r: r[4] == 1), ("ten-card", lambda r: r[4] == 10)):
        if not any(cond(r) for r in rows):
            fail(name, f"no {label} pool")
    for c in (0, 1, 2):
        if not any(r[6] == c for r in rows):
            fail(name, f"no pool priced in currency {c}")
    return rows


def check_levels(exp_rows, bonus_rows):
    contiguous("DrawExpData", [r[0] for r in exp_rows], 0)
    if len(exp_rows) < 40:
        fail("DrawExpData", f"{len(exp_rows)} levels, need at least 40")
    total = 0
    for lv, tot, need, line in sorted(exp_rows):
        total += need
        if need <= 0:
            fail("DrawExpData", f"line {line}: span must be positive")
        if tot != total:
            fail("DrawExpData", f"line {line}: total {tot} should be {total} (previous total + span)")
    contiguous("LevelBonusData", [r[0] for r in bonus_rows], 0)
    if len(bonus_rows) < len(exp_rows) + 1:
        fail("LevelBonusData", f"needs rows 0..{len(exp_rows)} (the last is the level past the table)")
    prev = (0, 0)
    for lv, g, d, line in sorted(bonus_rows):
        if g < prev[0] or d < prev[1] or g < 0 or d < 0:
            fail("LevelBonusData", f"line {line}: bonuses must not fall as the level rises")
        prev = (g, d)


def check_main_card(rows):
    name = "MainCardLevelData"
    contiguous(name, [r[0] for r in rows], 1)
    if len(rows) < 20:
        fail(name, f"{len(rows)} levels, need at least 20")
    for r in rows:
        line = r[-1]
        if r[1] <= 0 or r[8] <= 0:
            fail(name, f"line {line}: HP and attack gains must be positive")
        for base in (2, 9):
            for s in range(3):
                t, n = r[base + 2 * s], r[base + 2 * s + 1]
                if t not in (0, 1, 2, 3):
                    fail(name, f"line {line}: cost type {t} outside 0..3")
                elif (t == 0) != (n == 0) or n < 0:
                    fail(name, f"line {line}: cost type {t} with amount {n}")


def check_skills(rows):
    name = "SkillsData"
    contiguous(name, [r[0] for r in rows], 1)
    if len(rows) < 16:
        fail(name, f"{len(rows)} skills, need at least 16")
    types = set()
    for r in rows:
        sid, sname, content, etype, hs, as_, he, ae, v1, v2, desc, line = r
        types.add(etype)
        if not 0 <= etype <= 7:
            fail(name, f"line {line}: effect type {etype} outside 0..7")
        if placeholders(desc) != {0}:
            fail(name, f"line {line}: description must hold {{0}} and no other placeholder")
        if placeholders(content) or placeholders(sname):
            fail(name, f"line {line}: name and content are shown as they are; no placeholders")
        if min(hs, as_, he, ae) < 0:
            fail(name, f"line {line}: negative scale")
        if etype in (0, 1) and hs + as_ + he + ae == 0:
            fail(name, f"line {line}: attack or healing skill with all scales 0")
    if types != set(range(8)):
        fail(name, f"skill types never used: {sorted(set(range(8)) - types)}")
    return {r[0]: r for r in rows}


def fight(a, b, skills, rng, cap):
    """One fight by the game's rules; returns rounds fought, or None if the cap was hit."""
    hp = [0, 0]
    cards = [a, b]
    for n in range(1, cap + 1):
        att, dfn = (0, 1) if n % 2 else (1, 0)
        me, other = cards[att], cards[dfn]
        fired = False
        for slot in range(3):
            sk = skills.get(me[5 + 2 * slot])
            chance = me[6 + 2 * slot]
            if rng.randrange(100) >= chance:
                continue
            fired = True
            if sk is not None:
                value = (sk[4] * me[3]) // 100 + (sk[5] * me[4]) // 100 + \
                        (sk[6] * other[3]) // 100 + (sk[7] * other[4]) // 100
                if sk[3] == 0:
                    hp[dfn] -= value
                elif sk[3] == 1:
                    hp[att] += value
            break
        if not fired:
            hp[dfn] -= me[4]
        if a[3] + hp[0] <= 0 or b[3] + hp[1] <= 0:
            return n
    return None


def check_fighters(rows, skills):
    name = "SmallGameData"
    contiguous(name, [r[0] for r in rows], 1)
    if len(rows) < 10:
        fail(name, f"{len(rows)} fighters, need at least 10")
    for r in rows:
        line = r[-1]
        if r[3] <= 0 or r[4] <= 0:
            fail(name, f"line {line}: HP and attack must be positive")
        for slot in range(3):
            sid, p = r[5 + 2 * slot], r[6 + 2 * slot]
            if sid not in skills:
                fail(name, f"line {line}: skill {sid} is not in SkillsData")
            if not 0 < p < 100:
                fail(name, f"line {line}: chance {p} should lie in 1..99")
    rng = random.Random(20240601)
    longest, total, count = 0, 0, 0
    for a in rows:
        for b in rows:
            if a is b:
                continue
            for _ in range(50):
                n = fight(a, b, skills, rng, 300)
                if n is None:
                    fail(name, f"{a[2]} against {b[2]} did not end in 300 rounds")
                    return None
                longest, total, count = max(longest, n), total + n, count + 1
    return longest, total / count


def check_marquee(rows):
    name = "MarqueeData"
    contiguous(name, [r[0] for r in rows], 1)
    kind1 = sum(1 for r in rows if r[1] == 1)
    if kind1 < 20:
        fail(name, f"{kind1} texts of kind 1, need at least 20")
    if not any(r[1] != 1 for r in rows):
        fail(name, "no text of another kind")
    for r in rows:
        if placeholders(r[2]):
            fail(name, f"line {r[-1]}: marquee texts are shown as they are; no placeholders")
        shown = re.sub(r"\[[0-9a-fA-F]{6}\]|\[-\]", "", r[2])
        if len(shown) > 36:
            fail(name, f"line {r[-1]}: {len(shown)} characters is long for the strip")


def check_strings(rows):
    name = "StringData"
    table = {}
    for key, text, line in rows:
        if key in table:
            fail(name, f"line {line}: key '{key}' repeated (the later row wins)")
        table[key] = text
    for key, want in REQUIRED_STRINGS.items():
        if key not in table:
            fail(name, f"missing key '{key}'")
        elif placeholders(table[key]) != want:
            fail(name, f"'{key}' must hold exactly {sorted(want)}, has {sorted(placeholders(table[key]))}")
    values = set(table.values())
    for w in SCREEN_WORDS:
        if w not in values:
            fail(name, f"no entry shows '{w}'")
    return table


# ---------------------------------------------------------------- pacing
TICKS_PER_HOUR = 180          # one payout every 20 s
BETS_PER_HOUR = 20            # one small-game bet every 3 min
BET_GOLD, BET_DIA = (299.5 + 499.5) / 2, 3.0   # mean payout of a bet won half the time


def gold_divisor(lv):
    return 40 if lv < 9 else lv + 40


def incomes(lv, bonus):
    g_add, d_add = bonus.get(lv, (0, 0))
    gold = (12 + g_add + 47) / 2 + (5 if lv > 20 else 0)
    dia = (1 + d_add + 2) / 2 + (1 if lv > 20 else 0)
    return gold * TICKS_PER_HOUR, dia * TICKS_PER_HOUR


def exp_rate(lv, bonus, active):
    gold, dia = incomes(lv, bonus)
    if active:
        gold += BET_GOLD * BETS_PER_HOUR
        dia += BET_DIA * BETS_PER_HOUR
    return gold / (12 * gold_divisor(lv)) + dia / 60


def base_points(pool, lv):
    cost, ctype = pool[5], pool[6]
    pts = {0: cost // gold_divisor(lv), 1: cost // 5, 2: cost * 2}.get(ctype, 0)
    return max(1, pts)


def open_from(pool):
    """Displayed level from which a one-time pool opens, or None if it waits on draws/milestones."""
    lv = 1
    for v, k in ((pool[8], pool[9]), (pool[10], pool[11])):
        if v == 0 or k in (3, 4, 5):
            continue
        if k == 1:
            lv = max(lv, v)
        else:
            return None
    return lv


def bonus_exp(lv, pools):
    """Extra experience at level index lv from one-time pools (beyond what the coins give anyway)."""
    extra = 1000 / (12 * 40) if lv == 0 else 0.0   # the starting wallet
    for p in pools:
        kinds = (p[9] if p[8] else -1, p[11] if p[10] else -1)
        start = open_from(p)
        if start is None:
            continue
        if 4 in kinds and lv == start - 1:
            extra += base_points(p, lv) * 7 / 12
        elif 5 in kinds and 4 not in kinds and lv >= start - 1:
            extra += base_points(p, lv) * 3 / 12
    return extra


def pace(exp_rows, bonus_rows, pools):
    bonus = {r[0]: (r[1], r[2]) for r in bonus_rows}
    out, t_idle, t_act, carry = [], 0.0, 0.0, 0.0
    for lv, tot, need, _ in sorted(exp_rows):
        b = bonus_exp(lv, pools) + carry
        left = max(0.0, need - b)
        carry = max(0.0, b - need)
        t_idle += left / exp_rate(lv, bonus, False)
        t_act += left / exp_rate(lv, bonus, True)
        out.append((lv + 2, t_idle, t_act, exp_rate(lv, bonus, False), exp_rate(lv, bonus, True), need, b))
    return out


def main(argv):
    folder = os.path.dirname(os.path.abspath(__file__))
    show_pace = "--pace" in argv
    rest = [a for a in argv if a != "--pace"]
    if rest:
        folder = rest[0]
    t = {n: load(folder, n) for n in LAYOUTS}
    summary = []
    if t["ItemData"] is not None:
        check_items(t["ItemData"])
        summary.append(f"ItemData: {len(t['ItemData'])} cards")
    if t["DrawExpData"] is not None and t["LevelBonusData"] is not None:
        check_levels(t["DrawExpData"], t["LevelBonusData"])
        summary.append(f"DrawExpData: {len(t['DrawExpData'])} levels; LevelBonusData: {len(t['LevelBonusData'])} rows")
    if t["DrawData"] is not None and t["DrawExpData"] is not None:
        check_draws(t["DrawData"], t["DrawExpData"])
        summary.append(f"DrawData: {len(t['DrawData'])} pools")
    if t["MainCardLevelData"] is not None:
        check_main_card(t["MainCardLevelData"])
        summary.append(f"MainCardLevelData: {len(t['MainCardLevelData'])} levels")
    skills = check_skills(t["SkillsData"]) if t["SkillsData"] is not None else None
    if skills is not None:
        summary.append(f"SkillsData: {len(skills)} skills")
    if t["SmallGameData"] is not None and skills is not None:
        res = check_fighters(t["SmallGameData"], skills)
        if res:
            summary.append(f"SmallGameData: {len(t['SmallGameData'])} fighters; "
                           f"simulated fights last {res[1]:.1f} rounds on average, {res[0]} at most")
    if t["MarqueeData"] is not None:
        check_marquee(t["MarqueeData"])
        summary.append(f"MarqueeData: {len(t['MarqueeData'])} texts")
    if t["StringData"] is not None:
        check_strings(t["StringData"])
        summary.append(f"StringData: {len(t['StringData'])} keys")
    if show_pace and not errors:
        print("shown level reached | hours idle | hours with a bet every 3 min | exp/h idle | exp/h active | span | one-time exp")
        for shown, ti, ta, ri, ra, need, b in pace(t["DrawExpData"], t["LevelBonusData"], t["DrawData"]):
            print(f"{shown:3d} | {ti:7.1f} | {ta:7.1f} | {ri:5.1f} | {ra:5.1f} | {need:4d} | {b:5.1f}")
    for s in summary:
        print(s)
    if errors:
        print(f"{len(errors)} problem(s):")
        for e in errors:
            print("  " + e)
        return 1
    print("all checks passed")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
